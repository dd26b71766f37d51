/*
 * Plays the game from one seeded random source and checks its state after each frame. BeforeFrame
 * either runs one queued step or, with the queue empty, may start a new act; Act does its first
 * part at once and queues the rest, one step per frame. AfterFrame counts the frame and asks Break
 * for a fault, which sets the exit code, so that the next BeforeFrame prints the summary and
 * stops. The log sink is wrapped from the constructor until Finish puts the old one back.
 */
using System.Globalization;
using Kame.Engine;
using Kame.Layout;
using Kame.State;
using Kame.Tortoise;

namespace Kame;

/// <summary>
/// A seeded random player for headless runs (<c>--monkey SEED --frames N</c>): taps, holds, drags, pinches, wheel
/// notches, keys, presses on random reachable buttons, background and foreground, and clock jumps, in whatever
/// scene it reaches. After every frame it checks what must always hold and stops at the first break, with the
/// seed and frame that replay it.
/// </summary>
internal sealed class Monkey : IFrameHooks
{
    /// <summary>How long an input lock may outlast the last input, unless a meal is under way.</summary>
    public const float LockSeconds = 10f;

    private static readonly Key[] Keys = [Key.Escape, Key.Enter, Key.Backspace, Key.Space, Key.Left, Key.Right, Key.F11];

    private readonly Runtime _runtime;
    private readonly int _seed;
    private readonly int _frameLimit;
    /// <summary>
    /// The sole source of chance here: adding, removing or reordering a draw changes what an old
    /// seed plays.
    /// </summary>
    private readonly System.Random _random;
    private readonly TextWriter _output;
    /// <summary>
    /// The rest of the act under way, one entry per frame; an empty entry just lets a frame pass.
    /// </summary>
    private readonly Queue<Action> _steps = new();
    /// <summary>
    /// Scratch list for Click, refilled on each use.
    /// </summary>
    private readonly List<Selectable> _controls = [];
    private readonly WatchingLog _log;
    private int _frame;
    private int _events;
    private float _lastInput;
    /// <summary>
    /// When the present input lock was first seen, or -1 while none is being timed.
    /// </summary>
    private float _lockedSince = -1f;
    private readonly SortedSet<string> _scenes = new(StringComparer.Ordinal);
    private string? _scene;

    public Monkey(Runtime runtime, int seed, int frames, TextWriter output)
    {
        _runtime = runtime;
        _seed = seed;
        _frameLimit = frames;
        _random = new System.Random(seed);
        _output = output;
        _log = new WatchingLog(Debug.Sink);
        // Whatever sink is set at this moment becomes the inner one, so the real log must be in
        // place before the monkey is made.
        Debug.Sink = _log;
    }

    /// <summary>0 when no invariant broke, 1 after the first break.</summary>
    public int ExitCode { get; private set; }

    private InputSystem Input => _runtime.GetSystem<InputSystem>()!;

    private float Now => _runtime.TimeState.RealtimeSinceStartup;

    public bool BeforeFrame()
    {
        if (ExitCode != 0 || _frame >= _frameLimit) return Finish();
        // Queued steps come first, so a drag or hold ends before another act begins. With nothing
        // queued, about one frame in four starts an act.
        if (_steps.Count > 0) _steps.Dequeue()();
        else if (_random.Next(4) == 0) Act();
        return !_runtime.App.QuitRequested || Finish();
    }

    public void AfterFrame()
    {
        _frame++;
        // A cheap test for a changed scene; the same name in another string object only repeats an
        // add that the set ignores.
        if (!ReferenceEquals(_scene, _runtime.Scenes.ActiveSceneName))
        {
            _scene = _runtime.Scenes.ActiveSceneName;
            if (_scene is not null) _scenes.Add(_scene);
        }
        // The frame is already counted, so a break in the 120th frame reports 120, and a replay
        // with --frames 120 still plays that frame.
        if (Break() is { } what)
        {
            ExitCode = 1;
            _output.WriteLine($"monkey: invariant broken at frame {_frame} (seed {_seed}): {what}");
            _output.WriteLine($"monkey: replay with --monkey {_seed} --frames {_frame}");
        }
    }

    private bool Finish()
    {
        _output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"monkey: seed {_seed}, frames {_frame}, events {_events}, invariant breaks {ExitCode}, scenes {string.Join(' ', _scenes)}"));
        Debug.Sink = _log.Inner;
        return false;
    }

    // One random act, spread over the next frames as a real hand would make it.
    private void Act()
    {
        _events++;
        _lastInput = Now;
        var w = _runtime.ScreenState.Width;
        var h = _runtime.ScreenState.Height;
        float X() => (float)(_random.NextDouble() * w);
        float Y() => (float)(_random.NextDouble() * h);
        // Each bound is the running total of the shares: 40% clicks on controls, 15% taps
        // anywhere, 10% holds, 12% drags, 6% pinches, 6% keys, 5% trips to the background and 6%
        // clock jumps.
        switch (_random.Next(100))
        {
            case < 40: Click(); break;
            case < 55:
                Press(X(), Y(), 1);
                break;
            case < 65:
                Press(X(), Y(), _random.Next(10, 50));
                break;
            case < 77:
                Drag(X(), Y(), X(), Y(), _random.Next(5, 30));
                break;
            case < 83:
                var notches = _random.Next(-3, 4);
                // The draw gives -3 to 3, and a zero, which would turn nothing, becomes 1.
                Input.Pinch(notches == 0 ? 1 : notches, InputSource.Script);
                break;
            case < 89:
                Input.KeyPressed(Keys[_random.Next(Keys.Length)]);
                break;
            case < 94:
                _runtime.NotifyBackground();
                var away = _random.Next(1, 60);
                // The 1 to 59 empty steps keep other acts out until the game is back in the
                // foreground.
                for (var i = 0; i < away; i++) _steps.Enqueue(static () => { });
                _steps.Enqueue(_runtime.NotifyForeground);
                break;
            default:
                Jump();
                break;
        }
    }

    private void Click()
    {
        var ui = _runtime.GetSystem<UiSystem>();
        if (ui is null) return;
        _controls.Clear();
        foreach (var go in _runtime.Objects)
        {
            if (go.IsDestroyed || !go.ActiveInHierarchy) continue;
            if (go.GetComponent<Selectable>() is { Enabled: true } c && ui.WhyNotReachable(c) is null) _controls.Add(c);
        }
        if (_controls.Count == 0) return;
        var screen = _controls[_random.Next(_controls.Count)].RectTransform.ScreenCenter;
        // The control's centre and the pointer count y from opposite edges: on a screen 960 high,
        // a centre at 200 is pressed at 760.
        Press(screen.X, _runtime.ScreenState.Height - screen.Y, 1);
    }

    private void Press(float x, float y, int frames)
    {
        if (Input.MouseButtonHeld) return;
        Input.PointerMoved(x, y, InputSource.Script);
        Input.PointerPressed(x, y, InputSource.Script);
        // The release is queued even for one frame, so the game steps at least once with the
        // button down; 10 frames means nine empty steps and then the release.
        for (var i = 1; i < frames; i++) _steps.Enqueue(static () => { });
        _steps.Enqueue(() => Input.PointerReleased(x, y, InputSource.Script));
    }

    private void Drag(float x1, float y1, float x2, float y2, int frames)
    {
        if (Input.MouseButtonHeld) return;
        Input.PointerMoved(x1, y1, InputSource.Script);
        Input.PointerPressed(x1, y1, InputSource.Script);
        for (var i = 1; i <= frames; i++)
        {
            // Runs from just past the start to exactly 1: with 5 frames, 0.2, 0.4 and so on to
            // 1.0. The release follows in a step of its own, at the end point.
            var t = i / (float)frames;
            // Declared inside the loop so that each queued step keeps its own point.
            var (x, y) = (x1 + (x2 - x1) * t, y1 + (y2 - y1) * t);
            _steps.Enqueue(() => Input.PointerMoved(x, y, InputSource.Script));
        }
        _steps.Enqueue(() => Input.PointerReleased(x2, y2, InputSource.Script));
    }

    // The clock set on or back by up to three days, as a player at the system settings would.
    private void Jump()
    {
        if (_runtime.Clock is not IAdjustableClock clock) return;
        var span = TimeSpan.FromMinutes(_random.Next(-3 * 24 * 60, 3 * 24 * 60));
        if (WallClock.CanMove(clock.Now, span)) clock.Advance(span);
    }

    /// <summary>What is wrong after this frame, or null.</summary>
    private string? Break()
    {
        // Comes first, as a logged exception counts even in a scene without the score record,
        // where the checks below are skipped.
        if (_log.Failure is { } failure) return $"logged: {failure}";
        var s = GameObject.FindWithTag(score.ObjectTag)?.GetComponent<score>();
        if (s is null) return null;
        if (s.manpuku_dosu is < 0 or > 100) return $"satiety {s.manpuku_dosu}";
        if (s.score_point < 0) return $"points {s.score_point}";

        var hub = GameObject.Find(haichi.ObjectName)?.GetComponent<haichi>();
        var meal = hub is { esa_tyu: true } or { esa_tyu_hand: true };
        var locked = s.b_rock || s.b_rock2;
        // A meal, a held button or an open lock clears the timer; otherwise it keeps the time of
        // the first locked frame.
        if (!locked || meal || Input.MouseButtonHeld) _lockedSince = -1f;
        else if (_lockedSince < 0f) _lockedSince = Now;
        // The wait counts from the later of lock and last input: locked at 20 s with the last
        // input at 25 s, it breaks once past 35 s.
        if (_lockedSince >= 0f && Now - Math.Max(_lockedSince, _lastInput) > LockSeconds)
            return $"input lock (b_rock {s.b_rock}, b_rock2 {s.b_rock2}) held {Now - _lastInput:0.0} s after the last input";

        // The slower checks every tenth frame.
        if (_frame % 10 != 0) return null;
        // A fault found from here on may be up to nine frames older than the frame reported.
        var tortoises = 0;
        string? names = null;
        foreach (var go in _runtime.Objects)
        {
            if (go.IsDestroyed || !go.ActiveInHierarchy || go.GetComponent<TortoiseController>() is null) continue;
            tortoises++;
            names = names is null ? go.Name : $"{names}, {go.Name}";
        }
        // None at all is allowed; only a second active one is a break.
        if (tortoises > 1) return $"{tortoises} tortoises ({names}) in {_runtime.Scenes.ActiveSceneName}";
        foreach (var kind in Furniture.Kinds)
        {
            for (var n = 1; n <= kind.Count; n++)
            {
                var owned = PlayerPrefs.GetInt(SaveKeys.Owned(kind.Letter, n));
                if (owned is not (0 or 1)) return $"ownership flag {SaveKeys.Owned(kind.Letter, n)} = {owned}";
            }
        }
        return null;
    }

    /// <summary>Passes lines on and remembers the first that tells of an exception.</summary>
    private sealed class WatchingLog(ILogSink inner) : ILogSink
    {
        public ILogSink Inner { get; } = inner;

        public string? Failure { get; private set; }

        public void Write(string line)
        {
            // Only the first match is kept, cut to 300 characters, since later errors may just
            // follow from it. The match is by exact case, so the wording of log lines matters
            // here.
            if (Failure is null && (line.Contains(" failed: ", StringComparison.Ordinal) || line.Contains("Exception", StringComparison.Ordinal)))
                Failure = line.Length > 300 ? line[..300] : line;
            Inner.Write(line);
        }
    }
}
