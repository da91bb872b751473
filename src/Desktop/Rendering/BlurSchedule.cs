namespace Quorlan.Desktop.Rendering;

/// <summary>
/// What the blur behind the menu must redo in a frame: a screen copy whenever the scene behind has changed, and a
/// blur after each new copy or change of strength. A level loaded behind the menu changes the scene and not the
/// strength, and still needs its blur. A scene that changes after standing still is copied two frames late: the
/// frame that changed it (a level built behind the menu) does not also draw it, and the frame that first draws it
/// (its meshes and textures made) does not also copy it and blur it; both show the copy held.
/// </summary>
internal sealed class BlurSchedule
{
    private long? _copiedScene;
    private float? _blurredSize;
    private int _stillAt = int.MinValue;

    /// <summary>The scene the held copy was taken of; null before the first.</summary>
    public long? CopiedScene => _copiedScene;

    /// <summary>The held copy is gone (the textures were made again): the next frame copies anew.</summary>
    public void Forget() => _copiedScene = null;

    /// <summary>
    /// What frame <paramref name="frame"/> does with the scene now <paramref name="scene"/>: whether the held copy
    /// covers it (the scene need not be drawn) and whether that copy stands although the scene changed (nothing is
    /// copied). The copy covers while it is of this scene; in the first frame of a change after a still scene it
    /// covers and stands, in the second it stands over the scene drawn, and from the third on the scene is copied.
    /// </summary>
    public (bool Covers, bool Holds) Shows(long scene, int frame)
    {
        if (_copiedScene == null) return (false, false);
        if (_copiedScene == scene)
        {
            _stillAt = frame;
            return (true, false);
        }
        return (frame - _stillAt) switch
        {
            1 => (true, true),
            2 => (false, true),
            _ => (false, false),
        };
    }

    public (bool Copy, bool Blur) Next(long scene, float size)
    {
        var copy = _copiedScene != scene;
        if (copy)
        {
            _copiedScene = scene;
            _blurredSize = null;
        }
        var blur = _blurredSize != size;
        _blurredSize = size;
        return (copy, blur);
    }
}
