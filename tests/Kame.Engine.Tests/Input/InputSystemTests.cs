/*
 * Feeds an InputSystem with pointer, wheel, touch, key and text calls, or with scripts that issue
 * input commands, and checks what the game sees after each step. Input given between steps shows
 * up in the next frame's state. Positions go in with y growing downwards and are read back with y
 * growing upwards on a screen 960 high, so 950 becomes 10. Host holds the Runtime, the InputSystem
 * and a recorder of touches; the two tests of refused commands check when a refusal comes, at
 * parsing or while running.
 */
using System.Numerics;
using Kame.Engine.Automation;

namespace Kame.Engine.Tests.Input;

public sealed class InputSystemTests
{
    /// <summary>Writes down every touch of every frame, as the game's two-finger zoom reads them.</summary>
    private sealed class TouchRecorder : MonoBehaviour
    {
        /// <summary>
        /// One entry for each Update, an empty string when there is no touch, so tests can drop
        /// idle frames by length.
        /// </summary>
        public readonly List<string> Frames = [];

        protected internal override void Update()
        {
            var line = new List<string>();
            // The Engine prefix is needed because plain Input would mean the enclosing namespace
            // here.
            for (var i = 0; i < Engine.Input.TouchCount; i++)
            {
                var t = Engine.Input.GetTouch(i);
                // Entries are compared as text, so the culture must not change the decimal sign.
                line.Add(FormattableString.Invariant($"{t.FingerId}:{t.Phase}@{t.Position.X},{t.Position.Y} d{t.DeltaPosition.X},{t.DeltaPosition.Y}"));
            }
            Frames.Add(string.Join(" ", line));
        }
    }

    private sealed class Host : IScriptHost
    {
        public Host()
        {
            Runtime = new Runtime(new FakeClock(new DateTime(2026, 1, 1)), new MemoryPreferenceStore());
            Input = Runtime.AddSystem(new InputSystem());
            // The object is given no Runtime to belong to, so the Runtime has to be created before
            // it.
            Recorder = new GameObject("recorder").AddComponent<TouchRecorder>();
        }

        public Runtime Runtime { get; }
        public InputSystem Input { get; }
        public TouchRecorder Recorder { get; }
        public void Restart() => throw new NotSupportedException();
        public string ResolveOutputPath(string path) => path;
        public IEnumerable<(string Name, object Record)> StateRecords() => [];

        public void Frames(int n)
        {
            for (var i = 0; i < n; i++) Runtime.Step(1f / 30f);
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    [InlineData(2.5f)]
    public void A_scripted_pinch_and_the_wheel_give_the_same_two_touch_movement(float amount)
    {
        var wheel = new Host();
        // Placing the pointer a frame ahead gives the wheel the same centre that the script's move
        // command sets.
        wheel.Input.PointerMoved(200f, 300f);
        wheel.Frames(1);
        wheel.Input.Wheel(amount);
        wheel.Frames(10);

        // The recorder reads the static Input, so the wheel host has finished its frames before
        // this second host is built.
        var scripted = new Host();
        var commands = ScriptCommands.CreateDefault();
        var runner = new ScriptRunner(Script.Parse("t.txt", FormattableString.Invariant($"move 200 300 0\npinch {amount}\nframes 10\n"), commands), commands, scripted, TextWriter.Null);
        var frames = 0;
        while (runner.BeforeFrame() && frames++ < 100) scripted.Frames(1);

        Assert.Null(runner.Failure);
        // Idle frames are dropped because the two ways may start their pinch on different frames;
        // only the touch sequence must match.
        var w = wheel.Recorder.Frames.Where(f => f.Length > 0).ToList();
        var s = scripted.Recorder.Frames.Where(f => f.Length > 0).ToList();
        Assert.Equal(w, s);
        // Two fingers around the pointer (y 960 - 300 = 660 on the screen), spreading by one notch a frame.
        Assert.StartsWith(FormattableString.Invariant($"1:Began@{200 - InputSystem.PinchStartSpread / 2},660"), w[0]);
        var moved = w.Count(f => f.Contains("Moved", StringComparison.Ordinal));
        // Each frame spreads by at most one notch, so 2.5 notches take 3 moved frames, and -1
        // takes one just as 1 does. A frame counts once although both fingers move in it.
        Assert.Equal((int)MathF.Ceiling(MathF.Abs(amount)), moved);
        Assert.Contains("Ended", w[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void One_notch_spreads_the_fingers_by_the_notch_distance()
    {
        var h = new Host();
        h.Input.PointerMoved(270f, 480f);
        h.Input.Wheel(1f);
        // The first frame begins the two touches and the second moves them.
        h.Frames(2);
        var a = h.Input.GetTouch(0);
        var b = h.Input.GetTouch(1);
        Assert.Equal(TouchPhase.Moved, a.Phase);
        var cur = Vector2.Distance(a.Position, b.Position);
        // A position less its delta is where that finger was a frame earlier, so this is the
        // spread before the move.
        var prev = Vector2.Distance(a.Position - a.DeltaPosition, b.Position - b.DeltaPosition);
        Assert.Equal(InputSystem.PinchNotchSpread, cur - prev, 3);
        // The pinch's two fingers must not look like a held mouse button to the game.
        Assert.False(h.Input.MouseButtonHeld);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_still_show_a_down_frame_and_an_up_frame()
    {
        var h = new Host();
        h.Input.PointerPressed(10f, 950f);
        // Both events arrive before a step, so the release has to wait for the second frame;
        // otherwise the game would miss the press.
        h.Input.PointerReleased(12f, 950f);
        h.Frames(1);
        Assert.True(h.Input.MouseButtonDown);
        Assert.True(h.Input.MouseButtonHeld);
        Assert.Equal(new Vector2(10f, 10f), h.Input.MousePosition);
        Assert.Equal(TouchPhase.Began, h.Input.GetTouch(0).Phase);
        h.Frames(1);
        Assert.True(h.Input.MouseButtonUp);
        Assert.False(h.Input.MouseButtonHeld);
        Assert.Equal(TouchPhase.Ended, h.Input.GetTouch(0).Phase);
        // The release came at x = 12 after a press at x = 10, and the ending touch carries that
        // last movement.
        Assert.Equal(new Vector2(2f, 0f), h.Input.GetTouch(0).DeltaPosition);
        h.Frames(1);
        Assert.Equal(0, h.Input.TouchCount);
        Assert.False(h.Input.MouseButtonUp);
    }

    [Fact]
    public void The_mouse_finger_moves_and_stands_still_and_keys_and_text_last_one_frame()
    {
        var h = new Host();
        h.Input.PointerPressed(100f, 100f);
        h.Frames(1);
        // Input y falls from 100 to 90, which is 10 upwards on the screen, so both parts of the
        // delta are +10.
        h.Input.PointerMoved(110f, 90f);
        h.Input.KeyPressed(Key.Escape);
        // The turtle takes two UTF-16 units, so this also checks that a surrogate pair stays
        // whole.
        h.Input.TextTyped("亀🐢");
        h.Frames(1);
        var t = h.Input.GetTouch(0);
        Assert.Equal(TouchPhase.Moved, t.Phase);
        Assert.Equal(new Vector2(10f, 10f), t.DeltaPosition);
        Assert.True(h.Input.GetKeyDown(Key.Escape));
        Assert.Equal("亀🐢", h.Input.TypedText.ToString());
        h.Frames(1);
        // The button is still down but nothing moved, so the touch stays while the key and the
        // text are gone.
        Assert.Equal(TouchPhase.Stationary, h.Input.GetTouch(0).Phase);
        Assert.False(h.Input.GetKeyDown(Key.Escape));
        Assert.True(h.Input.TypedText.IsEmpty);
    }

    [Fact]
    public void Once_a_script_drives_the_pointer_the_idle_device_cannot_pull_it_away()
    {
        var h = new Host();
        h.Input.PointerMoved(500f, 500f);
        h.Frames(1);
        h.Input.PointerMoved(100f, 900f, InputSource.Script);
        h.Input.PointerPressed(100f, 900f, InputSource.Script);
        // These two calls come from the default source. Had they counted, the pointer would have
        // left (100, 60) and the wheel would have made a second touch.
        h.Input.PointerMoved(0f, 0f);
        h.Input.Wheel(1f);
        h.Frames(3);
        Assert.True(h.Input.ScriptOwnsPointer);
        Assert.Equal(new Vector2(100f, 60f), h.Input.MousePosition);
        Assert.Equal(1, h.Input.TouchCount);
    }

    [Fact]
    public void Real_touches_pass_through_and_the_first_drives_the_primary_pointer()
    {
        var h = new Host();
        // Each call gives the full set of fingers now down; an id missing from the next call has
        // been lifted.
        h.Input.SetTouchPoints([new TouchPoint(7, new Vector2(100f, 900f)), new TouchPoint(8, new Vector2(300f, 900f))]);
        h.Frames(1);
        Assert.Equal(2, h.Input.TouchCount);
        Assert.True(h.Input.MouseButtonDown);
        Assert.Equal(new Vector2(100f, 60f), h.Input.MousePosition);
        // The switch acts on reads at once, without a step, and turning it back on brings the
        // second touch back.
        h.Input.MultiTouchEnabled = false;
        Assert.Equal(1, h.Input.TouchCount);
        h.Input.MultiTouchEnabled = true;

        // Finger 7 is gone but keeps index 0 for its ended frame, so finger 8 is still read at
        // index 1.
        h.Input.SetTouchPoints([new TouchPoint(8, new Vector2(320f, 900f))]);
        h.Frames(1);
        Assert.Equal(TouchPhase.Ended, h.Input.GetTouch(0).Phase);
        Assert.True(h.Input.MouseButtonUp);
        Assert.Equal(TouchPhase.Moved, h.Input.GetTouch(1).Phase);
        h.Input.SetTouchPoints([]);
        // One frame shows the last finger ending, the next shows no touch.
        h.Frames(2);
        Assert.Equal(0, h.Input.TouchCount);
    }

    /// <summary>
    /// These lines parse without error; they are refused only when run, because the answer depends
    /// on the state at that moment, and the run ends with code 2.
    /// </summary>
    [Theory]
    [InlineData("up\n", "the pointer is not down")]
    [InlineData("down 10 10\ndown 20 20\n", "the pointer is already down")]
    [InlineData("type hello\n", "no text input has the keyboard")]
    [InlineData("tap-object nothing\n", "no active object is named \"nothing\"")]
    public void Input_commands_refuse_what_a_hand_could_not_do(string text, string message)
    {
        var h = new Host();
        var commands = ScriptCommands.CreateDefault();
        var runner = new ScriptRunner(Script.Parse("t.txt", text, commands), commands, h, TextWriter.Null);
        var frames = 0;
        while (runner.BeforeFrame() && frames++ < 100) h.Frames(1);
        Assert.Equal(2, runner.ExitCode);
        Assert.Contains(message, runner.Failure);
    }

    /// <summary>
    /// These can be judged from the text alone, so Parse throws and no runner is needed. A bare
    /// number is refused as a key name too.
    /// </summary>
    [Theory]
    [InlineData("key Shift\n", "is not a key")]
    [InlineData("key 3\n", "is not a key")]
    [InlineData("tap 10\n", "usage: tap X Y")]
    [InlineData("drag 1 2 3 4 -1\n", "SECONDS must not be negative")]
    [InlineData("pinch lots\n", "AMOUNT must be a number")]
    public void Bad_input_commands_are_refused_when_the_script_is_read(string text, string message)
    {
        var e = Assert.Throws<ScriptException>(() => Script.Parse("t.txt", text, ScriptCommands.CreateDefault()));
        Assert.Contains(message, e.Message);
    }
}
