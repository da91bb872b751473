using Raylib_cs;

namespace Quorlan.Desktop.Rendering;

/// <summary>
/// Loads a shader and checks that it compiled. raylib hands back its default shader when ours fails, and drawing
/// with our uniforms on that crashes the process; a clear error instead.
/// </summary>
internal static class ShaderLoader
{
    public static Shader Load(string name, string? vertex, string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault()) return shader;
        // Once more with raylib's warnings on, so the driver's own compile log is printed before the error.
        var quiet = !BuildInfo.IsDebugBuild;
        if (quiet) Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.LoadShaderFromMemory(vertex, fragment);
        if (quiet) Raylib.SetTraceLogLevel(TraceLogLevel.None);
        throw new ShaderCompileException(name);
    }
}
