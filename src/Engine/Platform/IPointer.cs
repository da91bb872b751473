namespace Quorlan.Engine.Platform;

/// <summary>
/// The pointers (mouse buttons, touches) as a queue of changes. Changes are handed over in the order they
/// happened, so a press and release within one frame still arrive as both.
/// </summary>
public interface IPointer
{
    /// <summary>Moves every change since the previous read into <paramref name="into"/>, oldest first.</summary>
    void ReadInputs(List<PointerInput> into);
}
