namespace Marrowind.Quorlan.Core;

/// <summary>
/// The presentation of a play field, on the field's own object: it paints the cells from the colour scheme and
/// answers the field's events. The field asks it only whether it can be built.
/// </summary>
public interface IFieldLook
{
    /// <summary>Finds what the look needs of the running game; false when it never came.</summary>
    Task<bool> Connect();

    /// <summary>Takes the scheme in force for the cells about to be made; why it cannot, or null.</summary>
    string? TakeSchemeInForce();
}
