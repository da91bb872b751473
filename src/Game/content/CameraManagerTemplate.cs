using Marrowind.Quorlan.AppManagers;
using Quorlan.Engine;
using Quorlan.Engine.Rendering;
using Marrowind.Quorlan.Presentation;

namespace Marrowind.Quorlan.Content;

/// <summary>
/// The camera manager together with the scene's main camera it points at (the camera is a root object of
/// its own, made just before the manager).
/// </summary>
public static class CameraManagerTemplate
{
    public static readonly Template Template = new(nameof(MCamera), root =>
    {
        var camera = MainCameraTemplate.Template.Instantiate().GetComponent<Camera>();
        var manager = root.AddComponent<MCamera>();
        manager.MainCamera = camera;
        // LevelCamera already sizes the view for the placed level on any screen shape; fitting the size to the
        // reference screen as well would scale that fit a second time.
        manager.ApplyReferenceOrthographicSizeOnInit = false;
    });
}
