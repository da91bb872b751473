namespace Quorlan.Engine.Rendering;

/// <summary>The simple shapes a renderer can draw; all are one unit across, centred on the object.</summary>
public enum MeshKind { Cube, Sphere, Plane }
