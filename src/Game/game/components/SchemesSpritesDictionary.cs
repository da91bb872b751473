using Marrowind.Quorlan.Configs;
using Quorlan.Engine.Rendering;

namespace Marrowind.Quorlan.Components;

/// <summary>Authored sprite per colour scheme; a scheme may have no entry.</summary>
public sealed class SchemesSpritesDictionary : Dictionary<ColorSchemes, Sprite>
{
}
