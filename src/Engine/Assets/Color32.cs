namespace Quorlan.Engine.Assets;

/// <summary>One 8-bit RGBA pixel.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A);
