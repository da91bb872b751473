namespace Quorlan.Desktop.Rendering;

/// <summary>
/// What the blur behind the menu must redo in a frame: a screen copy whenever the scene behind has changed, and a
/// blur after each new copy or change of strength. A level loaded behind the menu changes the scene and not the
/// strength, and still needs its blur.
/// </summary>
internal sealed class BlurSchedule
{
    private long? _copiedScene;
    private float? _blurredSize;

    /// <summary>The scene the held copy was taken of; null before the first.</summary>
    public long? CopiedScene => _copiedScene;

    /// <summary>The held copy is gone (the textures were made again): the next frame copies anew.</summary>
    public void Forget() => _copiedScene = null;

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
