using Quorlan.Engine.Rendering;

namespace Marrowind.Quorlan.Core;

/// <summary>The scene's main camera, through which screen positions become viewport positions.</summary>
public interface IMainCamera
{
    Camera? MainCamera { get; }
}
