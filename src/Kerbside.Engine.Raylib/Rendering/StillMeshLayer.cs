using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Kerbside.Engine.Rendering;

namespace Kerbside.Engine.Raylib.Rendering;

/// <summary>
/// Keeps the solid meshes and the lines that have stood unchanged for <see cref="SettleFrames"/> frames drawn once,
/// colour and depth, in an off-screen picture, while the view holds still. A frame then starts from a copy of that
/// picture in the window instead of a cleared screen and draws only the rest: a level's ground, lot, trees and the
/// paths already drawn cost one copy a frame instead of being rasterised again under its pulsing pads, spinning coins
/// and driving cars.
/// <para>
/// The picture is the same as drawing everything: the kept meshes and lines are drawn first anyway (solid meshes,
/// then the lines, before the see-through meshes and the particles), the copy carries their depth, so what moves is
/// hidden behind them as before, and a kept mesh or line that changes in any way (pose, size, colour, texture, shape,
/// points, switched off, gone) or a change of view, light, background or size drops the picture for that frame.
/// Kept lines are opaque and the first lines of the frame's list, in its order, so no line the frame draws itself
/// comes before a kept one. Where a kept and a moving solid mesh or line meet at a pixel, order still matters in two
/// cases, because the kept ones are now drawn before every moving one: exactly equal depths (the later one wins), and
/// a kept mesh whose texture lets what is behind show through lying in front of a moving one. Neither happens in the
/// game's scenes (a window test compares whole pictures both ways).
/// </para>
/// <para>
/// The kept picture and the frame are drawn with the window's rasterisation rules (<see cref="WindowLayoutTarget"/>);
/// where the GL context cannot give those (no clip origin control) nothing is kept.
/// </para>
/// </summary>
internal sealed class StillMeshLayer : IDisposable
{
    /// <summary>Frames a mesh (and the view) must stand unchanged before it is kept; also the least frames between two rebuilds.</summary>
    public const int SettleFrames = 30;

    private readonly Dictionary<MeshRenderer, Track> _tracks = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> _gone = new();
    private readonly List<MeshRenderer> _members = new();
    private readonly HashSet<MeshRenderer> _memberSet = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<LineRenderer, Track> _lineTracks = new(ReferenceEqualityComparer.Instance);
    private readonly List<LineRenderer> _goneLines = new();
    private readonly List<LineRenderer> _lines = new();
    private long _frame;
    private int _viewKey;
    private long _viewSince;
    private long _builtAt;
    private bool _built;
    private WindowLayoutTarget? _target;
    private bool _unavailable;

    /// <summary>The kept meshes, in draw order; drawn into the kept picture when <see cref="NeedsRebuild"/>.</summary>
    public IReadOnlyList<MeshRenderer> Members => _members;

    /// <summary>The kept meshes, to be left out of the frame's own drawing.</summary>
    public IReadOnlySet<MeshRenderer> MemberSet => _memberSet;

    /// <summary>
    /// The kept lines: the first <c>Count</c> of the frame's line list, in its order (lines that draw nothing among
    /// them); the frame draws the lines after them.
    /// </summary>
    public IReadOnlyList<LineRenderer> Lines => _lines;

    /// <summary>The kept picture is to be drawn (again) before this frame.</summary>
    public bool NeedsRebuild { get; private set; }

    /// <summary>Times the kept picture was drawn so far.</summary>
    public long Rebuilds { get; private set; }

    /// <summary>
    /// Takes stock of this frame's <paramref name="renderers"/>, <paramref name="lines"/> (in draw order) and view
    /// (<paramref name="viewKey"/>: a hash of the matrices, light, background and the picture's size). True when the
    /// frame is to be drawn over the kept picture: then, if <see cref="NeedsRebuild"/>, draw the kept meshes and lines
    /// between <see cref="BeginKeptPicture"/> and <see cref="EndKeptPicture"/>, and start the frame with
    /// <see cref="BeginFrame"/>; false: draw the frame as usual.
    /// </summary>
    public bool Update(IReadOnlyList<MeshRenderer> renderers, IReadOnlyList<LineRenderer> lines, int viewKey)
    {
        if (_unavailable)
        {
            return false;
        }

        _frame++;
        NeedsRebuild = false;
        bool memberChanged = false;
        int candidates = 0;
        foreach (var renderer in renderers)
        {
            bool solid = IsSolid(renderer);
            int state = solid ? StateOf(renderer) : 0;
            ref var track = ref CollectionsMarshal.GetValueRefOrAddDefault(_tracks, renderer, out bool known);
            if (!known || track.State != state || track.Solid != solid)
            {
                track.State = state;
                track.Solid = solid;
                track.Since = _frame;
                memberChanged |= _built && _memberSet.Contains(renderer);
            }

            track.Seen = _frame;
            if (solid && _frame - track.Since >= SettleFrames && !_memberSet.Contains(renderer))
            {
                candidates++;
            }
        }

        int keptLines = TakeStockOfLines(lines, ref memberChanged);
        if (keptLines > _lines.Count)
        {
            candidates++;
        }

        memberChanged |= ForgetGone(_tracks, _gone, _memberSet);
        memberChanged |= ForgetGone(_lineTracks, _goneLines, _lines);

        if (viewKey != _viewKey)
        {
            _viewKey = viewKey;
            _viewSince = _frame;
            Drop();
            return false;
        }

        if (memberChanged)
        {
            // Drawn as usual this frame; the changed mesh is no longer still, the others are kept again next frame.
            Drop();
            return false;
        }

        if (_frame - _viewSince < SettleFrames)
        {
            return false;
        }

        if (candidates > 0 && (!_built || _frame - _builtAt >= SettleFrames))
        {
            _members.Clear();
            _memberSet.Clear();
            foreach (var renderer in renderers)
            {
                ref var track = ref CollectionsMarshal.GetValueRefOrNullRef(_tracks, renderer);
                if (track.Solid && _frame - track.Since >= SettleFrames && _memberSet.Add(renderer))
                {
                    _members.Add(renderer);
                }
            }

            _lines.Clear();
            for (int i = 0; i < keptLines; i++)
            {
                _lines.Add(lines[i]);
            }

            NeedsRebuild = true;
        }

        return _built || NeedsRebuild;
    }

    /// <summary>
    /// Binds the kept picture, cleared to <paramref name="background"/>, for the kept meshes to be drawn into; false
    /// (nothing bound) where no such picture can be made, and the frame is drawn as usual.
    /// </summary>
    public bool BeginKeptPicture(Raylib_cs.Color background, int width, int height)
    {
        if (_target == null || _target.Width != width || _target.Height != height)
        {
            _target?.Dispose();
            _target = WindowLayoutTarget.Create(width, height);
            if (_target == null)
            {
                Drop();
                _unavailable = true;
                return false;
            }
        }

        _target.Begin(background);
        return true;
    }

    /// <summary>Ends drawing into the kept picture.</summary>
    public void EndKeptPicture()
    {
        _target!.End();
        _built = true;
        _builtAt = _frame;
        Rebuilds++;
    }

    /// <summary>Starts the frame in the window from the kept picture (colour and depth) instead of a cleared screen.</summary>
    public void BeginFrame() => _target!.CopyToWindow();

    /// <summary>Stops drawing from the kept picture; it is drawn again when next due.</summary>
    public void DropPicture() => Drop();

    /// <summary>Forgets the kept picture and every mesh's history (there is no camera to keep them for).</summary>
    public void Reset()
    {
        Drop();
        _tracks.Clear();
        _lineTracks.Clear();
        _viewSince = _frame;
    }

    public void Dispose()
    {
        Reset();
        _target?.Dispose();
        _target = null;
    }

    private void Drop()
    {
        _built = false;
        _members.Clear();
        _memberSet.Clear();
        _lines.Clear();
    }

    /// <summary>
    /// Brings the lines' histories up to date; returns how many lines from the start of the list could be kept (each
    /// opaque or drawing nothing, unchanged for <see cref="SettleFrames"/> frames). Sets
    /// <paramref name="memberChanged"/> when a kept line changed or is no longer where it was in the list.
    /// </summary>
    private int TakeStockOfLines(IReadOnlyList<LineRenderer> lines, ref bool memberChanged)
    {
        int keepable = 0;
        bool prefix = true;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            bool opaque = !LineDrawer.DrawsAnything(line) || line.Color.A >= 1f;
            int state = StateOf(line);
            ref var track = ref CollectionsMarshal.GetValueRefOrAddDefault(_lineTracks, line, out bool known);
            if (!known || track.State != state || track.Solid != opaque)
            {
                track.State = state;
                track.Solid = opaque;
                track.Since = _frame;
                memberChanged |= _built && i < _lines.Count;
            }

            track.Seen = _frame;
            memberChanged |= _built && i < _lines.Count && !ReferenceEquals(_lines[i], line);
            prefix &= opaque && _frame - track.Since >= SettleFrames;
            if (prefix)
            {
                keepable++;
            }
        }

        memberChanged |= _built && lines.Count < _lines.Count;
        return keepable;
    }

    /// <summary>Drops the history of renderers no longer in the world; true when one of them was kept.</summary>
    private bool ForgetGone<T>(Dictionary<T, Track> tracks, List<T> gone, ICollection<T> kept)
        where T : class
    {
        if (tracks.Count == 0)
        {
            return false;
        }

        bool memberGone = false;
        gone.Clear();
        foreach (var (renderer, track) in tracks)
        {
            if (track.Seen != _frame)
            {
                gone.Add(renderer);
            }
        }

        foreach (var renderer in gone)
        {
            tracks.Remove(renderer);
            memberGone |= _built && kept.Contains(renderer);
        }

        return memberGone;
    }

    /// <summary>A mesh the drawer draws in its solid pass (drawn first, in list order).</summary>
    private static bool IsSolid(MeshRenderer renderer) => renderer.IsActiveAndEnabled && renderer.Color.A >= 1f;

    /// <summary>A hash of everything the drawer reads of a solid mesh.</summary>
    private static int StateOf(MeshRenderer renderer)
    {
        var hash = new HashCode();
        hash.Add(renderer.Shape);
        hash.Add(renderer.Color);
        hash.Add(renderer.Lit);
        hash.Add(renderer.MeshToWorldMatrix);
        if (renderer.Texture is { } texture)
        {
            hash.Add(RuntimeHelpers.GetHashCode(texture));
            hash.Add(texture.Version);
        }

        return hash.ToHashCode();
    }

    /// <summary>A hash of everything the line drawer reads of a line.</summary>
    private static int StateOf(LineRenderer line)
    {
        var hash = new HashCode();
        hash.Add(LineDrawer.DrawsAnything(line));
        hash.Add(line.Width);
        hash.Add(line.Color);
        hash.Add(line.Points.Count);
        foreach (var point in line.Points)
        {
            hash.Add(point);
        }

        return hash.ToHashCode();
    }

    private struct Track
    {
        public int State;
        public bool Solid;
        public long Since;
        public long Seen;
    }
}
