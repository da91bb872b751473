using System.Runtime.InteropServices;
using Quorlan.Desktop.Rendering;
using Raylib_cs;

namespace Quorlan.Long.Tests;

/// <summary>A real GL context in this process, on a virtual display: a shader the driver rejects is named, not drawn with.</summary>
public sealed partial class ShaderLoaderTests
{
    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetNativeEnvironment(string name, string value, int overwrite);

    [Fact]
    public void A_shader_the_driver_rejects_is_reported_by_name_and_a_sound_one_loads()
    {
        using var display = new VirtualDisplay();
        // The window system reads the process's own environment, which .NET's copy does not reach on Linux.
        foreach (var (name, value) in display.Environment) SetNativeEnvironment(name, value, 1);
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "shader check");
        try
        {
            Assert.True(Raylib.IsWindowReady());
            var sound = ShaderLoader.Load("blur", null, BlurShader.Fragment);
            Assert.NotEqual(Rlgl.GetShaderIdDefault(), sound.Id);
            Raylib.UnloadShader(sound);

            var broken = BlurShader.Fragment.Replace("void main()", "void main() not glsl");
            var e = Assert.Throws<ShaderCompileException>(() => ShaderLoader.Load("blur", null, broken));
            Assert.Equal("blur", e.ShaderName);
            Assert.Contains("blur shader", e.Message);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
