namespace Quorlan.Engine.Rendering;

/// <summary>
/// The simple shapes a renderer can draw; all are one unit across, centred on the object. A rounded cube is a
/// cube with softened edges and corners; a cylinder stands along y, one unit across and one unit tall.
/// </summary>
public enum MeshKind { Cube, Sphere, Plane, RoundedCube, Cylinder }
