namespace Quorlan.Engine.Physics;

/// <summary>Which callback a contact pair raises at the end of a step.</summary>
internal enum ContactEvent
{
    Enter,
    Stay,
    Exit,
}
