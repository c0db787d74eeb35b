using System.Numerics;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Raylib.Ui;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineCamera = Kerbside.Engine.Rendering.Camera;

namespace Kerbside.Engine.Raylib.Rendering;

/// <summary>
/// Draws a frame in the window: clears to the main camera's background, draws the meshes, lines and particles as
/// that camera sees them (with exactly its view and projection matrices, so what is drawn under a pixel is
/// what a ray through that pixel hits), then every canvas over the 3D picture. GPU resources are made on the
/// first frame, when the window exists.
/// <para>
/// A frame whose picture would be the same as the last one drawn (same <see cref="FrameSignature"/>) is not drawn
/// again: the window keeps showing it, and the frame only waits for its time and reads the input. An idle menu so
/// costs next to nothing, which matters most where the drawing is done by the CPU. Every
/// <see cref="MaxUnchangedFrames"/>-th frame is drawn regardless, so a picture the window lost (covered, exposed)
/// comes back soon.
/// </para>
/// <para>
/// With <see cref="KeepStillMeshes"/>, solid meshes and lines that have stood still for a while are drawn once into a kept
/// picture that later frames start from while the view holds still (<see cref="StillMeshLayer"/>), so a frame
/// redraws only what moves.
/// </para>
/// <para>
/// With it too, a frame whose 3D part and first user-interface items are the same as the frame before's starts from
/// a copy of the window taken after them and draws only the items after them (<see cref="KeptInterfaceLayer"/>):
/// under moving items drawn last, such as confetti over a panel, the rest is not drawn again.
/// </para>
/// </summary>
public sealed class RaylibRenderer : IFrameRenderer, IDisposable
{
    /// <summary>Most frames in a row that are not drawn because nothing changed.</summary>
    public const int MaxUnchangedFrames = 30;

    private readonly List<UiDrawItem> _items = new();
    private readonly List<int> _itemHashes = new();
    private int _sceneHash;
    private readonly System.Diagnostics.Stopwatch _sinceFrameEnd = new();
    private int _lastSignature;
    private int _unchangedFrames;
    private bool _drawnOnce;
    private int _scenesBuilt;
    // The backend's face culling modes.
    private const int CullFront = 0;
    private const int CullBack = 1;

    private MeshDrawer? _meshes;
    private ParticleDrawer? _particles;
    private StillMeshLayer? _still = new();
    private KeptInterfaceLayer? _keptUi = new();
    private bool _keepStillMeshes;
    // Made with the renderer, so that the font's glyphs are rendered on another thread while the window opens.
    private RaylibUiPainter? _ui = new();
    private string? _capturePath;

    /// <summary>Raised after a requested screenshot was written (path) or failed (path, error).</summary>
    public event Action<string, string?>? ScreenshotTaken;

    /// <summary>Saves the next drawn frame, as the window shows it, to a PNG file at <paramref name="path"/>.</summary>
    public void CaptureNextFrame(string path) => _capturePath = path;

    /// <summary>Frames drawn so far (frames whose picture had not changed are not counted).</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>When false, every frame is drawn, changed or not.</summary>
    public bool SkipUnchangedFrames { get; set; } = true;

    /// <summary>
    /// When true, solid meshes that stood still for a while are drawn from a kept picture instead of again every
    /// frame, and so is what lies under user-interface items that changed since the frame before while nothing
    /// before them did (<see cref="KeptInterfaceLayer"/>). Worth it where the drawing is done by the CPU; the window host turns it on when it does not
    /// multisample (the kept picture is not multisampled).
    /// </summary>
    public bool KeepStillMeshes
    {
        get => _keepStillMeshes;
        set
        {
            // Meshes keep their history meanwhile: one unchanged since it was last looked at is still at once.
            _keepStillMeshes = value;
            if (!value)
            {
                _still?.DropPicture();
                _keptUi?.Drop();
            }
        }
    }

    /// <summary>Meshes the last drawn frame took from the kept picture (0: it drew every mesh itself).</summary>
    public int StillMeshesInLastFrame { get; private set; }

    /// <summary>User-interface items the last drawn frame took from the kept copy of the window (0: it drew them all itself).</summary>
    public int InterfaceItemsInLastFrame { get; private set; }

    /// <summary>Lines the last drawn frame took from the kept picture (the first of its list, lines that draw nothing among them).</summary>
    public int StillLinesInLastFrame { get; private set; }

    /// <summary>Times the kept picture of still meshes was drawn so far.</summary>
    public long StillPictureRebuilds => _still?.Rebuilds ?? 0;

    public void Render(EngineHost host)
    {
        _meshes ??= new MeshDrawer(RaylibTextures.Get);
        _particles ??= new ParticleDrawer();
        _still ??= new StillMeshLayer();
        _ui ??= new RaylibUiPainter();
        _keptUi ??= new KeptInterfaceLayer();

        // A scene built at the end of this frame has not run its components yet (texts, pictures and the like are
        // still unset): what it looks like is first known next frame, so this frame keeps the last picture rather
        // than show the new scene half made. Before anything was drawn there is no frame time to wait for either.
        if (host.Scenes.LoadCount != _scenesBuilt)
        {
            _scenesBuilt = host.Scenes.LoadCount;
            if (_capturePath == null)
            {
                if (_drawnOnce)
                {
                    WaitForNextFrame();
                }
                else
                {
                    PollInputEvents();
                }

                return;
            }
        }

        var camera = EngineCamera.Main(host.World);
        host.Ui.CollectDrawItems(_items);
        int signature = FrameSignature.Of(host, camera, _items, out _sceneHash, _itemHashes);
        if (SkipUnchangedFrames && _drawnOnce && _capturePath == null && signature == _lastSignature && _unchangedFrames < MaxUnchangedFrames)
        {
            _unchangedFrames++;
            WaitForNextFrame();
            return;
        }

        _drawnOnce = true;
        _lastSignature = signature;
        _unchangedFrames = 0;
        FramesDrawn++;
        DrawFrame(host, camera);
        _sinceFrameEnd.Restart();
    }

    /// <summary>
    /// What the end of a drawn frame does, less the drawing: waits until the frame's time at the window's frame
    /// rate is up, then reads the input events.
    /// </summary>
    private void WaitForNextFrame()
    {
        double remaining = 1.0 / Hosting.RaylibWindowHost.TargetFramesPerSecond - _sinceFrameEnd.Elapsed.TotalSeconds;
        if (remaining > 0)
        {
            WaitTime(remaining);
        }

        _sinceFrameEnd.Restart();
        PollInputEvents();
    }

    private void DrawFrame(EngineHost host, EngineCamera? camera)
    {
        BeginDrawing();
        var background = RaylibColors.ToRaylib(camera?.Background ?? Kerbside.Engine.Rendering.Color.Black);
        StillMeshesInLastFrame = 0;
        StillLinesInLastFrame = 0;

        // Under an opaque plain image that covers the screen (an advertisement's backdrop) nothing before it shows,
        // and the image itself is a clear to its colour: the same pixels, without a drawing pass over the screen.
        int cover = UiCover.LastFullScreen(_items, host.Screen.Width, host.Screen.Height);
        int windowWidth = GetRenderWidth(), windowHeight = GetRenderHeight();
        int keptItems = cover < 0 && _keepStillMeshes ? _keptUi!.Match(_sceneHash, _itemHashes, windowWidth, windowHeight) : -1;
        if (cover >= 0)
        {
            ClearBackground(RaylibColors.ToRaylib(_items[cover].Color));
        }
        else if (keptItems >= 0)
        {
            // The 3D part and the first items are as the kept copy of the window holds them.
            _keptUi!.CopyToWindow();
        }
        else if (camera == null)
        {
            ClearBackground(background);
            _still!.Reset();
        }
        else
        {
            var renderers = host.World.FindObjectsOfType<MeshRenderer>();
            var lines = host.World.FindObjectsOfType<LineRenderer>();
            var light = Light.Main(host.World);
            int width = GetRenderWidth(), height = GetRenderHeight();
            if (_keepStillMeshes && _still!.Update(renderers, lines, ViewKey(camera, light, background, width, height)) && DrawStillMeshes(camera, light, background, width, height))
            {
                _still.BeginFrame();
                Draw3D(host, camera, renderers, lines, light, _still.MemberSet, _still.Lines.Count);
                StillMeshesInLastFrame = _still.Members.Count;
                StillLinesInLastFrame = _still.Lines.Count;
            }
            else
            {
                ClearBackground(background);
                Draw3D(host, camera, renderers, lines, light, null, 0);
            }
        }

        DrawInterface(host, cover, keptItems, windowWidth, windowHeight);

        if (_capturePath != null)
        {
            string path = _capturePath;
            _capturePath = null;
            Rlgl.DrawRenderBatchActive();
            ScreenshotTaken?.Invoke(path, SaveBackBuffer(path));
        }

        EndDrawing();
    }

    /// <summary>
    /// Draws the items after the cover (<paramref name="cover"/>, -1: none) and after those the window started from
    /// (<paramref name="keptItems"/>, -1: none), copying the window on the way once the items that did not change
    /// since the frame before are drawn.
    /// </summary>
    private void DrawInterface(EngineHost host, int cover, int keptItems, int width, int height)
    {
        int first = Math.Max(cover + 1, keptItems);
        InterfaceItemsInLastFrame = Math.Max(keptItems, 0);
        bool keep = cover < 0 && _keepStillMeshes;
        int saveAfter = keep ? _keptUi!.SaveAfter(_sceneHash, _itemHashes, Math.Max(keptItems, 0)) : 0;
        if (saveAfter > 0)
        {
            _ui!.Draw(host, _items, first, saveAfter);
            _keptUi!.Save(_sceneHash, _itemHashes, saveAfter, width, height);
            first = saveAfter;
        }

        _ui!.Draw(host, _items, first, _items.Count);
        if (keep)
        {
            _keptUi!.EndFrame(_sceneHash, _itemHashes);
        }
        else
        {
            _keptUi!.Drop();
        }
    }

    /// <summary>Draws the kept meshes and lines into the kept picture when it is due; false when there can be no kept picture.</summary>
    private bool DrawStillMeshes(EngineCamera camera, Light? light, Raylib_cs.Color background, int width, int height)
    {
        if (!_still!.NeedsRebuild)
        {
            return true;
        }

        if (!_still.BeginKeptPicture(background, width, height))
        {
            return false;
        }

        BeginCamera(camera);
        _meshes!.DrawSolid(_still.Members, camera, light);
        LineDrawer.Draw(_still.Lines);
        EndCamera();
        _still.EndKeptPicture();
        return true;
    }

    /// <summary>
    /// Draws the 3D part of the frame but the meshes in <paramref name="drawnAlready"/> and the lines before
    /// <paramref name="firstLine"/>, whose pixels and depth the window holds already.
    /// </summary>
    private void Draw3D(EngineHost host, EngineCamera camera, IReadOnlyList<MeshRenderer> renderers, IReadOnlyList<LineRenderer> lines, Light? light, IReadOnlySet<MeshRenderer>? drawnAlready, int firstLine)
    {
        BeginCamera(camera);
        var position = camera.Transform.Position;
        _meshes!.DrawSolid(renderers, camera, light, drawnAlready);
        LineDrawer.Draw(lines, firstLine);
        _meshes.DrawSeeThrough();

        var view = new Camera3D(position, position + camera.Transform.Forward, camera.Transform.Up, camera.FieldOfView, CameraProjection.Perspective);
        _particles!.Draw(host.World.FindObjectsOfType<ParticleEffect>(), view);
        EndCamera();
    }

    /// <summary>Sets up the 3D drawing state for <paramref name="camera"/>: its matrices, depth test, culling.</summary>
    private static void BeginCamera(EngineCamera camera)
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
    }

    /// <summary>Back to the 2D drawing state the user interface is drawn in.</summary>
    private static void EndCamera()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(CullBack);
    }

    /// <summary>What the kept picture of still meshes depends on besides the meshes: the matrices, the light, the background, the size.</summary>
    private static int ViewKey(EngineCamera camera, Light? light, Raylib_cs.Color background, int width, int height)
    {
        var hash = new HashCode();
        hash.Add(camera.ViewMatrix);
        hash.Add(camera.ProjectionMatrix);
        hash.Add(background);
        hash.Add(width);
        hash.Add(height);
        if (light != null)
        {
            hash.Add(light.Direction);
            hash.Add(light.Color);
            hash.Add(light.Intensity);
            hash.Add(light.Ambient);
        }

        return hash.ToHashCode();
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
        _still?.Dispose();
        _keptUi?.Dispose();
        RaylibTextures.ReleaseAll();
        _still = null;
        _keptUi = null;
        _ui = null;
        _meshes = null;
        _particles = null;
    }
}
