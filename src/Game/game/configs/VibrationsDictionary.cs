namespace Marrowind.Quorlan.Configs;

/// <summary>Haptic feedback by type; a type may be missing.</summary>
public sealed class VibrationsDictionary : Dictionary<VibrationsTypes, VibrationParameters>
{
    public VibrationsDictionary() { }

    public VibrationsDictionary(IDictionary<VibrationsTypes, VibrationParameters> vibrations) : base(vibrations) { }
}
