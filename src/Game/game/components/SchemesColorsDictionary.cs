using Marrowind.Quorlan.Configs;
using Quorlan.Engine;

namespace Marrowind.Quorlan.Components;

/// <summary>Authored colour per colour scheme; a scheme may have no entry.</summary>
public sealed class SchemesColorsDictionary : Dictionary<ColorSchemes, Color>
{
}
