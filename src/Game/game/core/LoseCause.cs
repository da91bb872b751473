namespace Marrowind.Quorlan.Core;

/// <summary>Why a round was lost; carried by the lose condition from where the loss is decided.</summary>
public enum LoseCause
{
    /// <summary>No cause given (the developer key).</summary>
    None = 0,
    /// <summary>The enemy stood on the line being drawn.</summary>
    Line = 1,
    /// <summary>The enemy touched the piece once the start delay was over.</summary>
    Caught = 2,
    /// <summary>The piece had nowhere to go.</summary>
    Stuck = 3,
}
