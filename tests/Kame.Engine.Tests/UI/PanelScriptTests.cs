/*
 * Plays text scripts against a small menu of nested panels and checks the outcome through the
 * runner's failure text and exit code. The host builds a runtime with input, interface and
 * animation systems and loads a scene whose buttons open and close panels "a" and "b". The play
 * helper parses a script and alternates the runner with fixed runtime steps until the script ends.
 * Clicks thus pass through the same hit tests, animations and coroutines as a player's input.
 */
using System.Numerics;
using Kame.Engine.Automation;

namespace Kame.Engine.Tests.UI;

/// <summary>Scripts that click through nested panels by button name, as the game's menus are played.</summary>
public sealed class PanelScriptTests
{
    /// <summary>One component serves every button and dispatches on its own object's name.</summary>
    private sealed class Dispatch : MonoBehaviour
    {
        /// <summary>
        /// Panel to close; only the close buttons have it set, just as only the open buttons have
        /// the panel to show.
        /// </summary>
        public GameObject? config;
        public GameObject? kurage_dashi;

        public void OnClick()
        {
            switch (Name)
            {
                case "open_a" or "open_b":
                    kurage_dashi!.SetActive(true);
                    break;
                case "close_a" or "close_b":
                    config!.GetComponent<Animator>()!.Play(PanelAnimations.Close);
                    // The panel stays active for half a second while its closing animation plays;
                    // hiding it at once would cut the animation off.
                    StartCoroutine(HideLater(config, 0.5f));
                    break;
            }
        }

        private static System.Collections.IEnumerator HideLater(GameObject panel, float seconds)
        {
            // The wait counts runtime time, so it passes only as the runtime is stepped.
            yield return Wait.ForSeconds(seconds);
            panel.SetActive(false);
        }
    }

    private sealed class Host : IScriptHost
    {
        public Host()
        {
            // A fake clock and an in-memory store keep each test apart from the machine's time and
            // from saved preferences.
            Runtime = new Runtime(new FakeClock(new DateTime(2026, 1, 1)), new MemoryPreferenceStore());
            Runtime.AddSystem(new InputSystem());
            Runtime.AddSystem(new UiSystem());
            Runtime.AddSystem(new AnimationSystem());
            Runtime.Scenes.Register("menu", Build);
            // The scene is built before the constructor returns, so tests can find its objects
            // without stepping a frame.
            Runtime.Scenes.LoadImmediately("menu");
        }

        public Runtime Runtime { get; }
        public void Restart() => throw new NotSupportedException();
        public string ResolveOutputPath(string path) => path;
        public IEnumerable<(string Name, object Record)> StateRecords() => [];

        private static void Build()
        {
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            var root = canvas.Transform;
            var a = FullPanel("a", root);
            var b = FullPanel("b", a.Transform);
            Wire(UiFixture.Button("open_a", root, new Vector2(0f, -400f), () => { }), null, a);
            Wire(UiFixture.Button("close_a", a.Transform, new Vector2(0f, -400f), () => { }), a, null);
            Wire(UiFixture.Button("open_b", a.Transform, new Vector2(0f, 0f), () => { }), null, b);
            Wire(UiFixture.Button("close_b", b.Transform, new Vector2(0f, 200f), () => { }), b, null);
            var check = UiFixture.Panel("check", root, new Vector2(-250f, 550f), new Vector2(80f, 80f)).AddComponent<Toggle>();
            var field = UiFixture.Panel("inputField", root, new Vector2(100f, 550f), new Vector2(400f, 80f)).AddComponent<InputField>();
            field.CharacterLimit = 10;
            var slider = UiFixture.Panel("slider", root, new Vector2(0f, 400f), new Vector2(500f, 40f)).AddComponent<Slider>();
            slider.Value = 0.2f;
            a.SetActive(false);
            b.SetActive(false);
            // Both panels were created before the buttons beside them. Moving them last puts "b"
            // over the controls of "a", and "a" over those of the root; the tests for covered
            // buttons depend on this order.
            b.Transform.SetAsLastSibling();
            a.Transform.SetAsLastSibling();
        }

        private static GameObject FullPanel(string name, Transform parent)
        {
            var p = UiFixture.Panel(name, parent, Vector2.Zero, new Vector2(600f, 1000f));
            PanelAnimations.AddTo(p);
            return p;
        }

        /// <summary>
        /// The panels are handed to the component before its method is attached to the button by
        /// name. Exactly one of the two is given, matching what the button's name selects.
        /// </summary>
        private static void Wire(Button b, GameObject? config, GameObject? next)
        {
            var d = b.GameObject.AddComponent<Dispatch>();
            d.config = config;
            d.kurage_dashi = next;
            b.OnClick.AddCall(d, nameof(Dispatch.OnClick));
        }
    }

    /// <summary>
    /// BeforeFrame advances the script and returns false once it is over. The cap of 10000 steps,
    /// about 333 seconds at 30 a second, stops a script that would never finish.
    /// </summary>
    private static ScriptRunner Play(Host host, string text)
    {
        var commands = ScriptCommands.CreateDefault();
        var runner = new ScriptRunner(Script.Parse("t.txt", text, commands), commands, host, TextWriter.Null);
        var frames = 0;
        while (runner.BeforeFrame() && frames++ < 10000) host.Runtime.Step(1f / 30f);
        return runner;
    }

    [Fact]
    public void A_script_clicks_through_nested_panels_by_name()
    {
        // "b" is still expected active right after its close button is clicked, because hiding
        // waits 0.5 seconds; the wait of 0.6 outlasts that.
        var runner = Play(new Host(), """
            expect inactive a
            click open_a
            expect active a
            expect inactive b
            click open_b
            expect active b
            click close_b
            expect active b
            wait 0.6
            expect inactive b
            expect active a
            click close_a
            wait 0.6
            expect inactive a
            """);
        Assert.Null(runner.Failure);
        Assert.Equal(0, runner.ExitCode);
    }

    /// <summary>
    /// The three cases are a button inside a hidden panel, a root button under "a", and a button of
    /// "a" under "b". Each ends with exit code 2 and a message naming the obstacle.
    /// </summary>
    [Theory]
    [InlineData("click open_b\n", "no active button is named \"open_b\"")]
    [InlineData("click open_a\nclick open_a\n", "cannot click \"open_a\" is hidden behind \"a\"")]
    [InlineData("click open_a\nclick open_b\nclick close_a\n", "cannot click \"close_a\" is hidden behind \"b\"")]
    public void Clicking_a_button_that_is_inactive_or_covered_is_a_clear_error(string text, string message)
    {
        var runner = Play(new Host(), text);
        Assert.Equal(2, runner.ExitCode);
        Assert.Contains(message, runner.Failure);
    }

    [Fact]
    public void Two_buttons_with_one_name_are_refused()
    {
        var host = new Host();
        // The second "open_a" sits elsewhere and is not covered, so the shared name alone causes
        // the refusal.
        UiFixture.Button("open_a", host.Runtime.FindActive("Canvas")!.Transform, new Vector2(0f, 500f), () => { });
        var runner = Play(host, "click open_a\n");
        Assert.Contains("2 active buttons are named \"open_a\"", runner.Failure);
    }

    [Fact]
    public void A_script_ticks_a_check_box_and_types_a_name_into_a_clicked_text_input()
    {
        // Backspace removes the whole emoji, which takes two UTF-16 units, and leaves the space
        // before it. Enter then ends typing.
        var runner = Play(new Host(), """
            click check
            expect check.IsOn == True
            click inputField
            type "カメ吉 🐢"
            key Backspace
            expect inputField.Value == "カメ吉 "
            key Enter
            expect inputField.IsFocused == False
            """);
        Assert.Null(runner.Failure);
    }

    [Theory]
    [InlineData(0.75f)]
    [InlineData(0f)]
    [InlineData(1f)]
    public void A_slider_dragged_by_script_reaches_the_value_asked(float value)
    {
        var host = new Host();
        var slider = host.Runtime.FindActive("slider")!.GetComponent<Slider>()!;
        // No frame has run yet, so the layout is forced here; the slider's screen points depend on
        // it.
        host.Runtime.GetSystem<UiSystem>()!.LayoutAll();
        var h = host.Runtime.ScreenState.Height;
        var from = slider.ScreenPointForValue(slider.Value);
        var to = slider.ScreenPointForValue(value);
        // Screen points count Y from the bottom and the script from the top, hence h - Y.
        // Invariant formatting keeps the decimal point whatever the machine's culture.
        var runner = Play(host, FormattableString.Invariant($"drag {from.X} {h - from.Y} {to.X} {h - to.Y} 0.5\nexpect slider.Value == {value} ~0.01\n"));
        Assert.Null(runner.Failure);
    }
}
