namespace Quorlan.Engine.Platform;

/// <summary>Preset haptic kinds; <see cref="None"/> plays nothing.</summary>
public enum HapticPreset { Selection, Success, Warning, Failure, LightImpact, MediumImpact, HeavyImpact, None }
