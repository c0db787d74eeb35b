namespace Kerbside.Engine.Raylib.Rendering;

/// <summary>
/// Keeps a copy of the window as it stood after the 3D part and the first user-interface items of a frame, while
/// those stay the same from one frame to the next, so a later frame can start from the copy and draw only the items
/// after them. Under the win panel's confetti, say, the lot, the dimmed screen and the panel are copied in and only
/// the strips are drawn.
/// <para>
/// The copy is taken from the window itself, after the frame drew the 3D part and the items up to the end of the
/// part that did not change since the frame before (same scene hash, same item hashes, see
/// <see cref="FrameSignature"/>); it costs one copy, so it is taken as soon as such a part exists. A frame whose
/// scene hash and first item hashes are those of the copy starts from it: the same pixels the frame would have
/// drawn there, since a frame's picture depends only on what those hashes cover. Anything that changes under the
/// kept items (a pad pulsing under a dimmed panel) makes every frame draw in full, as before.
/// </para>
/// </summary>
internal sealed class KeptInterfaceLayer : IDisposable
{
    private readonly List<int> _keptItems = new();
    private readonly List<int> _lastItems = new();
    private int _keptScene;
    private int _lastScene;
    private bool _built;
    private bool _hasLast;
    private WindowLayoutTarget? _target;
    private bool _unavailable;

    /// <summary>Times the copy was taken so far.</summary>
    public long Saves { get; private set; }

    /// <summary>
    /// How many of this frame's first items (hashes <paramref name="items"/>, scene <paramref name="scene"/>) the copy
    /// holds, drawn over this frame's 3D part, when the frame can start from it (<see cref="CopyToWindow"/>); else -1.
    /// </summary>
    public int Match(int scene, IReadOnlyList<int> items, int width, int height)
    {
        if (!_built || scene != _keptScene || _keptItems.Count > items.Count || _target!.Width != width || _target.Height != height)
        {
            return -1;
        }

        for (int i = 0; i < _keptItems.Count; i++)
        {
            if (_keptItems[i] != items[i])
            {
                return -1;
            }
        }

        return _keptItems.Count;
    }

    /// <summary>
    /// After how many items this frame is to be copied: the items that are the same as last frame's, over the same
    /// scene, when they are more than <paramref name="kept"/> (what the copy holds already); else 0, no copy.
    /// </summary>
    public int SaveAfter(int scene, IReadOnlyList<int> items, int kept)
    {
        if (_unavailable || !_hasLast || scene != _lastScene)
        {
            return 0;
        }

        int same = 0;
        int count = Math.Min(items.Count, _lastItems.Count);
        while (same < count && items[same] == _lastItems[same])
        {
            same++;
        }

        return same > kept ? same : 0;
    }

    /// <summary>Copies the window as drawn so far, the scene and the first <paramref name="count"/> items of <paramref name="items"/>.</summary>
    public void Save(int scene, IReadOnlyList<int> items, int count, int width, int height)
    {
        if (_target == null || _target.Width != width || _target.Height != height)
        {
            _target?.Dispose();
            _target = WindowLayoutTarget.Create(width, height);
            if (_target == null)
            {
                _unavailable = true;
                Drop();
                return;
            }
        }

        _target.CopyFromWindow();
        _keptScene = scene;
        _keptItems.Clear();
        for (int i = 0; i < count; i++)
        {
            _keptItems.Add(items[i]);
        }

        _built = true;
        Saves++;
    }

    /// <summary>Starts the frame in the window from the copy.</summary>
    public void CopyToWindow() => _target!.CopyColourToWindow();

    /// <summary>Remembers this frame's scene and items, which the next frame's <see cref="SaveAfter"/> compares with.</summary>
    public void EndFrame(int scene, IReadOnlyList<int> items)
    {
        _lastScene = scene;
        _lastItems.Clear();
        _lastItems.AddRange(items);
        _hasLast = true;
    }

    /// <summary>Forgets the copy and the last frame (the next frame is drawn in full and compared with nothing).</summary>
    public void Drop()
    {
        _built = false;
        _hasLast = false;
        _keptItems.Clear();
    }

    public void Dispose()
    {
        Drop();
        _target?.Dispose();
        _target = null;
    }
}
