using System.Numerics;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Raylib.Ui;
using Kerbside.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineCamera = Kerbside.Engine.Rendering.Camera;

namespace Kerbside.Engine.Raylib.Rendering;

/// <summary>
/// Draws a frame in the window: clears to the main camera's background, draws the meshes, lines and particles as
/// that camera sees them (with exactly its view and projection matrices, so what is drawn under a pixel is
/// what a ray through that pixel hits), then every canvas over the 3D picture. GPU resources are made on the
/// first frame, when the window exists.
/// </summary>
public sealed class RaylibRenderer : IFrameRenderer, IDisposable
{
    // The backend's face culling modes.
    private const int CullFront = 0;
    private const int CullBack = 1;

    private MeshDrawer? _meshes;
    private ParticleDrawer? _particles;
    private RaylibUiPainter? _ui;
    private string? _capturePath;

    /// <summary>Raised after a requested screenshot was written (path) or failed (path, error).</summary>
    public event Action<string, string?>? ScreenshotTaken;

    /// <summary>Saves the next drawn frame, as the window shows it, to a PNG file at <paramref name="path"/>.</summary>
    public void CaptureNextFrame(string path) => _capturePath = path;

    public void Render(EngineHost host)
    {
        _meshes ??= new MeshDrawer(RaylibTextures.Get);
        _particles ??= new ParticleDrawer();
        _ui ??= new RaylibUiPainter();

        BeginDrawing();
        var camera = EngineCamera.Main(host.World);
        ClearBackground(RaylibColors.ToRaylib(camera?.Background ?? Kerbside.Engine.Rendering.Color.Black));
        if (camera != null)
        {
            Draw3D(host, camera);
        }

        _ui.Draw(host);

        if (_capturePath != null)
        {
            string path = _capturePath;
            _capturePath = null;
            Rlgl.DrawRenderBatchActive();
            ScreenshotTaken?.Invoke(path, SaveBackBuffer(path));
        }

        EndDrawing();
    }

    private void Draw3D(EngineHost host, EngineCamera camera)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();

        // The backend's matrices act on column vectors, the engine's on row vectors: hand it the transposes.
        Rlgl.MultMatrixf(Matrix4x4.Transpose(camera.ProjectionMatrix));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(camera.ViewMatrix));
        Rlgl.EnableDepthTest();

        // A camera whose matrices mirror the picture (left-handed ones) turns every triangle's winding round,
        // so the other side is culled; the usual right-handed pair has a negative determinant.
        bool mirrored = (camera.ViewMatrix * camera.ProjectionMatrix).GetDeterminant() > 0f;
        Rlgl.SetCullFace(mirrored ? CullFront : CullBack);

        var position = camera.Transform.Position;
        _meshes!.Draw(host.World.FindObjectsOfType<MeshRenderer>(), position, Light.Main(host.World));
        LineDrawer.Draw(host.World.FindObjectsOfType<LineRenderer>());

        var view = new Camera3D(position, position + camera.Transform.Forward, camera.Transform.Up, camera.FieldOfView, CameraProjection.Perspective);
        _particles!.Draw(host.World.FindObjectsOfType<ParticleEffect>(), view);

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(CullBack);
    }

    /// <summary>Writes what was drawn so far in this frame; null on success, else the reason.</summary>
    private static string? SaveBackBuffer(string path)
    {
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder != null)
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }

        var image = LoadImageFromScreen();
        try
        {
            return ExportImage(image, path) ? null : "the picture could not be written";
        }
        finally
        {
            UnloadImage(image);
        }
    }

    /// <summary>Frees what was put on the graphics card; call before the window closes.</summary>
    public void Dispose()
    {
        _ui?.Dispose();
        _meshes?.Dispose();
        _particles?.Dispose();
        RaylibTextures.ReleaseAll();
        _ui = null;
        _meshes = null;
        _particles = null;
    }
}
