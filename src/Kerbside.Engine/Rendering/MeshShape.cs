namespace Kerbside.Engine.Rendering;

/// <summary>
/// The built-in primitives a <see cref="MeshRenderer"/> draws. Each is one unit across and centred on the
/// origin: a cube of side 1, a sphere of diameter 1, a cylinder and a cone of diameter 1 and height 1 along
/// +Y, and a 1 x 1 plane in XZ facing +Y.
/// </summary>
public enum MeshShape
{
    Cube,
    Sphere,
    Cylinder,
    Cone,
    Plane,
}
