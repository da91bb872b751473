namespace Marrowind.Quorlan.Configs;

/// <summary>Developer switches, all off in a new record. The game reads none of them; tools and builds do.</summary>
public sealed record DevConfig
{
    public bool EnableDevPanel { get; set; }
    public bool SkipTutorial { get; set; }
    public bool DisableAds { get; set; }
}
