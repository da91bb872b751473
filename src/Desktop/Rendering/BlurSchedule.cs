namespace Quorlan.Desktop.Rendering;

/// <summary>
/// What the blur behind the menu must redo in a frame: a screen copy whenever the scene behind has changed, and a
/// blur after each new copy or change of strength. A level loaded behind the menu changes the scene and not the
/// strength, and still needs its blur. A scene that changes after standing still is copied one frame late: the
/// frame that changed it (a level built behind the menu) does not also draw it, copy it and blur it.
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
    /// Whether frame <paramref name="frame"/> may show the held copy with the scene now <paramref name="scene"/>:
    /// always while it is the copied one, and for the first frame of a change that follows a frame in which it was.
    /// </summary>
    public bool Shows(long scene, int frame)
    {
        if (_copiedScene == null) return false;
        if (_copiedScene == scene)
        {
            _stillAt = frame;
            return true;
        }
        return _stillAt == frame - 1;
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
