namespace Quorlan.Desktop.Rendering;

/// <summary>A shader the graphics driver would not compile or link: the game cannot draw without it.</summary>
public sealed class ShaderCompileException(string shaderName)
    : Exception($"the graphics driver could not compile the {shaderName} shader (OpenGL 3.3 with GLSL 330 is needed)")
{
    public string ShaderName { get; } = shaderName;
}
