using Quorlan.Engine.Assets;

namespace Marrowind.Quorlan.Core;

/// <summary>One playable line of the level list: its name, its decoded picture and its colour scheme number (0-4).</summary>
public sealed record LevelPictureEntry(string Name, PixelImage Picture, int SchemeIndex);
