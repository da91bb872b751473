namespace Quorlan.Engine.UI;

/// <summary>Marks a behaviour that takes pointer events from the event system.</summary>
public interface IEventSystemHandler;
