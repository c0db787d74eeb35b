using System.Numerics;
using Kerbside.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kerbside.Engine.Raylib.Rendering;

/// <summary>
/// One uploaded mesh per <see cref="MeshShape"/>, made once on the GPU, each with the offset that centres it
/// on the origin at unit size (the generated cylinder and cone stand on y = 0), and a coarse sphere for small ones.
/// </summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    private readonly Dictionary<MeshShape, (Mesh Mesh, Matrix4x4 Base)> _meshes = new();

    // 8 rings of 16 slices: 256 triangles against the fine sphere's 768, for spheres a few dozen pixels across.
    private readonly Mesh _coarseSphere = GenMeshSphere(0.5f, 8, 16);

    public PrimitiveMeshes()
    {
        var lowerHalf = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);
        _meshes[MeshShape.Cube] = (GenMeshCube(1f, 1f, 1f), Matrix4x4.Identity);
        _meshes[MeshShape.Sphere] = (GenMeshSphere(0.5f, 16, 24), Matrix4x4.Identity);
        _meshes[MeshShape.Cylinder] = (GenMeshCylinder(0.5f, 1f, 24), lowerHalf);
        _meshes[MeshShape.Cone] = (GenMeshCone(0.5f, 1f, 24), lowerHalf);
        _meshes[MeshShape.Plane] = (GenMeshPlane(1f, 1f, 1, 1), Matrix4x4.Identity);
    }

    /// <summary>The mesh of a shape and the matrix that takes it to the unit primitive.</summary>
    public (Mesh Mesh, Matrix4x4 Base) Get(MeshShape shape) => _meshes[shape];

    /// <summary>The same, with the coarse sphere when <paramref name="coarse"/> (shapes without one keep theirs).</summary>
    public (Mesh Mesh, Matrix4x4 Base) Get(MeshShape shape, bool coarse) =>
        coarse && shape == MeshShape.Sphere ? (_coarseSphere, Matrix4x4.Identity) : _meshes[shape];

    public void Dispose()
    {
        foreach (var (mesh, _) in _meshes.Values)
        {
            UnloadMesh(mesh);
        }

        _meshes.Clear();
        UnloadMesh(_coarseSphere);
    }
}
