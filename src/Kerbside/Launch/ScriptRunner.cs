using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Input;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;
using Kerbside.Game;
using Kerbside.Game.Levels;

namespace Kerbside.Launch;

/// <summary>
/// Plays an input script (<see cref="InputScript"/>) into a host whose input is a scripted input: call
/// <see cref="AfterFrame"/> once after every frame. Pointer steps go into the scripted input, which applies one per
/// frame; every other step waits until those have been applied, so a screenshot shows what the strokes did.
/// </summary>
public sealed class ScriptRunner
{
    /// <summary>Longest wall time one step may wait (a log line that never comes, an object that never shows).</summary>
    public static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(90);

    /// <summary>Largest pointer move in one frame of a drag, in pixels.</summary>
    public const float DragStep = 8f;

    private readonly EngineHost _host;
    private readonly ScriptedInput _input;
    private readonly IReadOnlyList<ScriptStep> _steps;
    private readonly Func<string, string?> _saveScreenshot;
    private readonly Action<int, int>? _resizeWindow;
    private readonly Func<bool, (int Meshes, int Lines, int InterfaceItems)>? _keepStillMeshes;
    private readonly List<string> _logged = new();
    private readonly Stopwatch _stepWatch = new();
    private IReadOnlyList<LevelFile>? _levels;
    private int _next;
    private int _logMark;
    private bool _stepStarted;
    private double _stepStartTime;
    private long _stepFrames;

    /// <param name="host">The host the script plays into.</param>
    /// <param name="input">The host's input source.</param>
    /// <param name="steps">The script.</param>
    /// <param name="saveScreenshot">Saves the window to a path; returns null when saved, else why not.</param>
    /// <param name="resizeWindow">Asks the window for a new size in pixels; null when the host has no window to resize.</param>
    /// <param name="keepStillMeshes">
    /// Turns the window's kept pictures on or off and returns how many meshes, lines and user-interface items the last
    /// frame drawn took from them; null when the host has no window.
    /// </param>
    public ScriptRunner(EngineHost host, ScriptedInput input, IReadOnlyList<ScriptStep> steps, Func<string, string?> saveScreenshot, Action<int, int>? resizeWindow = null, Func<bool, (int Meshes, int Lines, int InterfaceItems)>? keepStillMeshes = null)
    {
        _host = host;
        _input = input;
        _steps = steps;
        _saveScreenshot = saveScreenshot;
        _resizeWindow = resizeWindow;
        _keepStillMeshes = keepStillMeshes;
        host.Log.MessageLogged += message => _logged.Add(message.Text);
    }

    /// <summary>Why the script stopped early (a step timed out or failed), or null.</summary>
    public string? Error { get; private set; }

    /// <summary>Runs the steps that are due; true once the script has ended (done, quit or failed).</summary>
    public bool AfterFrame()
    {
        while (_next < _steps.Count)
        {
            if (_input.Pending > 0)
            {
                return false;
            }

            var step = _steps[_next];
            if (!_stepStarted)
            {
                _stepStarted = true;
                _stepStartTime = _host.Clock.Time;
                _stepFrames = 0;
                _stepWatch.Restart();
            }
            else
            {
                _stepFrames++;
            }

            bool done;
            try
            {
                done = Run(step);
            }
            catch (InvalidOperationException e)
            {
                return Fail(step, e.Message);
            }

            if (!done)
            {
                return _stepWatch.Elapsed > StepTimeout && Fail(step, $"still waiting after {StepTimeout.TotalSeconds:0} s");
            }

            _next++;
            _stepStarted = false;
            if (step.Kind == ScriptStepKind.Quit)
            {
                _next = _steps.Count;
            }
        }

        return _input.Pending == 0;
    }

    private bool Fail(ScriptStep step, string why)
    {
        Error = $"script line {step.Line} ({step.Kind}): {why}";
        _host.Log.Error(Error);
        _next = _steps.Count;
        return true;
    }

    /// <summary>Runs or continues <paramref name="step"/>; true when it is done.</summary>
    private bool Run(ScriptStep step)
    {
        switch (step.Kind)
        {
            case ScriptStepKind.Wait:
                return _host.Clock.Time - _stepStartTime >= step.Number - 1e-6;
            case ScriptStepKind.Frames:
                return _stepFrames >= step.Number;
            case ScriptStepKind.WaitLog:
                return SeenInLog(step.Text);
            case ScriptStepKind.WaitObject:
                return _host.World.Find(step.Text) != null;
            case ScriptStepKind.Press:
                _input.Press(step.Points[0]);
                return true;
            case ScriptStepKind.Move:
                _input.MoveTo(step.Points[0]);
                return true;
            case ScriptStepKind.Release:
                _input.Release();
                return true;
            case ScriptStepKind.Tap:
                _input.Tap(step.Points[0]);
                return true;
            case ScriptStepKind.Drag:
                _input.Drag(Smooth(step.Points));
                return true;
            case ScriptStepKind.TapObject:
                return TapObject(step.Text);
            case ScriptStepKind.Solution:
                return DrawSolution(step.Colors);
            case ScriptStepKind.SolutionHold:
                return HoldOnStroke(step.Colors[0], step.Number);
            case ScriptStepKind.Straight:
                return DrawStraight(step.Colors);
            case ScriptStepKind.Stroke:
                return DrawStroke(step.Colors[0], step.Points);
            case ScriptStepKind.Resize:
                return Resize((int)step.Points[0].X, (int)step.Points[0].Y);
            case ScriptStepKind.Pref:
                _host.Prefs.SetString(step.Text, step.Value);
                return true;
            case ScriptStepKind.PrefInt:
                _host.Prefs.SetInt(step.Text, (int)step.Number);
                return true;
            case ScriptStepKind.StillMeshes:
                var kept = (_keepStillMeshes ?? throw new InvalidOperationException("this run has no window"))(step.Number > 0);
                _host.Log.Notice($"still meshes {(step.Number > 0 ? "on" : "off")}; the last frame drawn took {kept.Meshes} meshes and {kept.Lines} lines from the kept picture, {kept.InterfaceItems} interface items from the kept copy");
                return true;
            case ScriptStepKind.Screenshot:
                if (_saveScreenshot(Path.GetFullPath(step.Text)) is string error)
                {
                    throw new InvalidOperationException(error);
                }

                return true;
            default:
                return true;
        }
    }

    private bool SeenInLog(string text)
    {
        for (int i = _logMark; i < _logged.Count; i++)
        {
            if (_logged[i].Contains(text, StringComparison.Ordinal))
            {
                _logMark = i + 1;
                return true;
            }
        }

        return false;
    }

    private bool TapObject(string name)
    {
        var target = _host.World.FindObjectsOfType<RectTransform>()
            .LastOrDefault(r => r.SceneObject.Name == name && r.SceneObject.ActiveInHierarchy);
        if (target == null)
        {
            return false;
        }

        _input.Tap(target.ScreenRect.Center);
        return true;
    }

    private bool DrawSolution(IReadOnlyList<string> colors)
    {
        if (LoadedLevel() is not (LevelFile level, Camera camera))
        {
            return false;
        }

        var strokes = level.Solution.Where(s => colors.Count == 0 || colors.Contains(s.Color)).ToList();
        if (strokes.Count == 0)
        {
            throw new InvalidOperationException($"the level's solution has no stroke of {string.Join(", ", colors)}");
        }

        foreach (var stroke in strokes)
        {
            _input.Drag(SolutionPath.ScreenPoints(camera, stroke));
            _input.Idle(2);
        }

        return true;
    }

    /// <summary>Drags each car of <paramref name="colors"/> (every car when empty) straight to its parking place.</summary>
    private bool DrawStraight(IReadOnlyList<string> colors)
    {
        if (LoadedLevel() is not (LevelFile level, Camera camera))
        {
            return false;
        }

        var cars = level.Cars.Where(c => colors.Count == 0 || colors.Contains(c.Color)).ToList();
        if (cars.Count == 0)
        {
            throw new InvalidOperationException($"the level has no car of {string.Join(", ", colors)}");
        }

        foreach (var car in cars)
        {
            var place = level.ParkingPlaces.FirstOrDefault(p => p.Color == car.Color)
                ?? throw new InvalidOperationException($"the level has no {car.Color} parking place");
            var stroke = new SolutionStroke { Color = car.Color, Points = new[] { new[] { car.X, car.Z }, new[] { place.X, place.Z } } };
            _input.Drag(SolutionPath.ScreenPoints(camera, stroke));
            _input.Idle(2);
        }

        return true;
    }

    /// <summary>Drags a stroke of <paramref name="color"/> through the ground points (x, z) given.</summary>
    private bool DrawStroke(string color, IReadOnlyList<Vector2> groundPoints)
    {
        if (LoadedLevel() is not (LevelFile _, Camera camera))
        {
            return false;
        }

        var stroke = new SolutionStroke { Color = color, Points = groundPoints.Select(p => new[] { p.X, p.Y }).ToArray() };
        _input.Drag(SolutionPath.ScreenPoints(camera, stroke));
        _input.Idle(2);
        return true;
    }

    /// <summary>Asks for the window size once, then waits until a frame has run at it.</summary>
    private bool Resize(int width, int height)
    {
        if (_resizeWindow == null)
        {
            throw new InvalidOperationException("this run has no window to resize");
        }

        if (_stepFrames == 0)
        {
            _resizeWindow(width, height);
            return false;
        }

        // The screen takes a new size at the start of a frame, so the frame just run has laid out and drawn at it.
        return _host.Screen.Width == width && _host.Screen.Height == height;
    }

    private bool HoldOnStroke(string color, double fraction)
    {
        if (LoadedLevel() is not (LevelFile level, Camera camera))
        {
            return false;
        }

        var stroke = level.Solution.FirstOrDefault(s => s.Color == color)
            ?? throw new InvalidOperationException($"the level's solution has no {color} stroke");
        var points = SolutionPath.ScreenPoints(camera, stroke);
        int count = Math.Max(1, (int)Math.Ceiling(points.Count * fraction));
        _input.Press(points[0]);
        foreach (var point in points.Skip(1).Take(count - 1))
        {
            _input.MoveTo(point);
        }

        return true;
    }

    /// <summary>The level the game scene plays now and its camera, once the scene has started; else null.</summary>
    private (LevelFile Level, Camera Camera)? LoadedLevel()
    {
        var manager = GameManager.instance;
        var camera = Camera.Main(_host.World);
        // The level's copy (with its start areas) stands in the scene from the controller's first frame on.
        if (manager == null || camera == null || PathCreator.instance == null || _host.World.FindWithTag("Stay") == null)
        {
            return null;
        }

        _levels ??= LevelCatalog.Load(_host.Resources, _host.Log);
        if (manager.Level >= _levels.Count)
        {
            throw new InvalidOperationException(
                "level index " + manager.Level.ToString(CultureInfo.InvariantCulture) + " has no level file");
        }

        return (_levels[manager.Level], camera);
    }

    /// <summary>The points of a hand-written drag, with steps of at most <see cref="DragStep"/> pixels between them.</summary>
    private static List<Vector2> Smooth(IReadOnlyList<Vector2> points)
    {
        var smooth = new List<Vector2> { points[0] };
        for (int i = 1; i < points.Count; i++)
        {
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(points[i - 1], points[i]) / DragStep));
            for (int k = 1; k <= steps; k++)
            {
                smooth.Add(Vector2.Lerp(points[i - 1], points[i], k / (float)steps));
            }
        }

        return smooth;
    }
}
