using System.Numerics;
using Kerbside.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineCamera = Kerbside.Engine.Rendering.Camera;
using EngineTexture = Kerbside.Engine.Rendering.Texture;

namespace Kerbside.Engine.Raylib.Rendering;

/// <summary>
/// Draws <see cref="MeshRenderer"/>s with the unit meshes, one shared material and the Lambert shader.
/// Solid meshes are drawn first, then (after whatever else the frame draws solid) see-through ones from the farthest
/// to the nearest. A sphere small in the picture is drawn with the coarse mesh (<see cref="MeshDetail"/>).
/// </summary>
internal sealed unsafe class MeshDrawer : IDisposable
{
    private readonly PrimitiveMeshes _meshes = new();
    private readonly LambertShader _shader = new();
    private readonly Func<EngineTexture, Texture2D> _textures;
    private readonly List<MeshRenderer> _solid = new();
    private readonly List<(float Distance, MeshRenderer Renderer)> _seeThrough = new();
    private readonly Texture2D _whiteTexture;
    private Material _material;
    private EngineCamera? _camera;

    /// <param name="textures">Uploads (or finds the upload of) a texture.</param>
    public MeshDrawer(Func<EngineTexture, Texture2D> textures)
    {
        _textures = textures;
        _material = LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _whiteTexture = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
    }

    /// <summary>False when the driver refused the lighting shader and meshes are drawn flat.</summary>
    public bool IsLit => _shader.IsCustom;

    /// <summary>
    /// Draws the solid meshes among the active mesh renderers of the list, in list order, but those in
    /// <paramref name="drawnAlready"/> (solid meshes whose pixels and depth the target holds already); the see-through
    /// ones are put aside, ordered from <paramref name="camera"/>, for <see cref="DrawSeeThrough"/>.
    /// </summary>
    public void DrawSolid(IReadOnlyList<MeshRenderer> renderers, EngineCamera camera, Light? light, IReadOnlySet<MeshRenderer>? drawnAlready = null)
    {
        _camera = camera;
        var cameraPosition = camera.Transform.Position;
        if (light != null)
        {
            var c = light.Color;
            _shader.SetLight(light.Direction, new Vector3(c.R, c.G, c.B) * light.Intensity, light.Ambient);
        }
        else
        {
            // Without a light in the scene: a sun from above, slightly from the front right.
            _shader.SetLight(new Vector3(-0.35f, -1f, -0.5f), Vector3.One, 0.45f);
        }

        _solid.Clear();
        _seeThrough.Clear();
        foreach (var renderer in renderers)
        {
            if (!renderer.IsActiveAndEnabled || renderer.Color.A <= 0f)
            {
                continue;
            }

            if (renderer.Color.A >= 1f)
            {
                if (drawnAlready == null || !drawnAlready.Contains(renderer))
                {
                    _solid.Add(renderer);
                }
            }
            else
            {
                var centre = Vector3.Transform(Vector3.Zero, renderer.MeshToWorldMatrix);
                _seeThrough.Add((Vector3.DistanceSquared(centre, cameraPosition), renderer));
            }
        }

        foreach (var renderer in _solid)
        {
            DrawOne(renderer);
        }
    }

    /// <summary>Draws the see-through meshes the last <see cref="DrawSolid"/> put aside, from the farthest to the nearest.</summary>
    public void DrawSeeThrough()
    {
        _seeThrough.Sort((a, b) => b.Distance.CompareTo(a.Distance));
        foreach (var (_, renderer) in _seeThrough)
        {
            DrawOne(renderer);
        }

        _seeThrough.Clear();
    }

    private void DrawOne(MeshRenderer renderer)
    {
        var (mesh, baseMatrix) = _meshes.Get(renderer.Shape, _camera != null && MeshDetail.IsCoarse(_camera, renderer));
        var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = RaylibColors.ToRaylib(renderer.Color);
        map->Texture = renderer.Texture != null ? _textures(renderer.Texture) : _whiteTexture;
        _shader.SetLit(renderer.Lit);

        // The backend's matrices are column-major: transpose the row-vector world matrix.
        DrawMesh(mesh, _material, Matrix4x4.Transpose(baseMatrix * renderer.MeshToWorldMatrix));
    }

    public void Dispose()
    {
        // The material would unload its shader and textures with it: hand it back the defaults first.
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _whiteTexture;
        _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        UnloadMaterial(_material);
        _shader.Dispose();
        _meshes.Dispose();
    }
}
