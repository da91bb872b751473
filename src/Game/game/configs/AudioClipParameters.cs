using Quorlan.Engine.Platform;

namespace Marrowind.Quorlan.Configs;

/// <summary>A clip (authored by its file name in assets/audio; may be missing) and the volume it plays at.</summary>
public readonly record struct AudioClipParameters
{
    public AudioClip? Clip { get; init; }

    /// <summary>Volume scale of the clip, 0–1.</summary>
    public float Volume { get; init; }
}
