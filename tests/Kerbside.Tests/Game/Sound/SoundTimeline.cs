using Kerbside.Engine.Hosting;
using Kerbside.Engine.Rendering;
using Kerbside.Game.Levels;

namespace Kerbside.Tests.Game.Sound;

/// <summary>
/// Steps a headless host frame by frame and notes the game time of every clip played and of the first frame each
/// watched condition held, so a test can tell which sound came at which moment of the level.
/// </summary>
public sealed class SoundTimeline
{
    private readonly HeadlessHost _host;
    private readonly List<(string Name, Func<bool> Condition)> _watches = new();
    private int _seen;

    public SoundTimeline(HeadlessHost host)
    {
        _host = host;
        _seen = host.RecordedAudio.Played.Count;
    }

    /// <summary>Clips played since the timeline started, with the game time of their frame.</summary>
    public List<(double Time, string Clip)> Plays { get; } = new();

    /// <summary>Game time of the first frame each watched condition held.</summary>
    public Dictionary<string, double> Moments { get; } = new();

    /// <summary>Notes the first frame in which <paramref name="condition"/> holds, under <paramref name="name"/>.</summary>
    public SoundTimeline Watch(string name, Func<bool> condition)
    {
        _watches.Add((name, condition));
        return this;
    }

    /// <summary>Times of the plays of <paramref name="clip"/>.</summary>
    public List<double> TimesOf(string clip) => Plays.Where(p => p.Clip == clip).Select(p => p.Time).ToList();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            _host.Step();
            for (; _seen < _host.RecordedAudio.Played.Count; _seen++)
            {
                Plays.Add((_host.Clock.Time, _host.RecordedAudio.Played[_seen].Clip));
            }

            foreach (var (name, condition) in _watches)
            {
                if (!Moments.ContainsKey(name) && condition())
                {
                    Moments[name] = _host.Clock.Time;
                }
            }
        }
    }

    /// <summary>Steps until <paramref name="done"/> holds; false after <paramref name="seconds"/> of game time.</summary>
    public bool RunUntil(Func<bool> done, float seconds)
    {
        int frames = (int)(seconds / _host.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            if (done())
            {
                return true;
            }

            Step();
        }

        return done();
    }

    /// <summary>Draws each stroke with the scripted pointer (one screen point per frame) and steps until the script is done.</summary>
    public void Draw(IEnumerable<SolutionStroke> strokes, float maxStep = 0.2f)
    {
        var camera = Camera.Main(_host.World) ?? throw new InvalidOperationException("no camera");
        foreach (var stroke in strokes)
        {
            _host.Script.Drag(SolutionPath.ScreenPoints(camera, stroke, maxStep));
            _host.Script.Idle(2);
        }

        if (!RunUntil(() => _host.Script.Pending == 0, 120f))
        {
            throw new InvalidOperationException("the strokes did not finish");
        }
    }
}
