/*
 * Loads the scene that SoujiScene.Build makes and drives its game1 controller frame by frame
 * through pointer events. Bath holds the loaded scene and the helpers: Down and Up each step one
 * frame, and Drag joins them into a whole gesture. Tool 0 turns the model and tool 1 brushes. The
 * first six frames of a press count as a tap and do neither, so tests must step past them before
 * expecting an effect. Parts are addressed by their index in DirtArt.Names, which Level, Clean and
 * Alpha share.
 */
using System.Numerics;
using Kame.Art;
using Kame.Engine;
using Kame.Scenes;
using Kame.Tests.State;
using Kame.Tests.Support;
using Kame.Tortoise;

namespace Kame.Tests.Tortoise;

/// <summary>The shell-cleaning scene on a fake clock: the tools, the press rule, brushing, turning and the dirt's fit.</summary>
public sealed class ShellCleaningTests
{
    private sealed class Bath
    {
        /// <summary>
        /// The skin has to be in the score before the scene loads, because the shell shown is
        /// chosen from it.
        /// </summary>
        public Bath(int kameNo = 0)
        {
            F = new StateFixture();
            F.StartWithScore();
            F.Score.kame_no = kameNo;
            F.Runtime.Scenes.Register(SceneCatalog.souji, SoujiScene.Build);
            F.Runtime.Scenes.LoadImmediately(SceneCatalog.souji);
            F.Step();
            Game = GameObject.Find(SoujiScene.ControllerName)!.GetComponent<game1>()!;
            Input = F.Runtime.GetSystem<InputSystem>()!;
        }

        public StateFixture F { get; }
        public game1 Game { get; }
        public InputSystem Input { get; }
        public Transform Model => Game.kame!.Transform;

        /// <summary>
        /// Throws with the part's name, so a missing part is reported as such and not as a null
        /// reference later on.
        /// </summary>
        public static GameObject Part(string name) => GameObject.Find(name) ?? throw new InvalidOperationException($"no part {name}");

        /// <summary>Window pixels (y down) over a world point.</summary>
        public Vector2 Over(Vector3 world)
        {
            var s = Game.Camera_d!.WorldToScreenPoint(world);
            // Screen y grows upwards and window y downwards: with a height of 960, a screen y of
            // 300 becomes 660.
            return new Vector2(s.X, F.Runtime.ScreenState.Height - s.Y);
        }

        public void Down(Vector2 p)
        {
            // The pointer is moved first, so it is already in place when the press arrives and
            // brings no movement of its own.
            Input.PointerMoved(p.X, p.Y);
            Input.PointerPressed(p.X, p.Y);
            F.Step();
        }

        public void Up(Vector2 p)
        {
            Input.PointerReleased(p.X, p.Y);
            F.Step();
        }

        /// <summary>Presses at <paramref name="from"/>, waits out the tap, glides to <paramref name="to"/> and lets go.</summary>
        public void Drag(Vector2 from, Vector2 to)
        {
            // The pointer rests for 0.3 s, longer than the 0.2 s tap, so the whole glide falls
            // into the turning phase. It then covers a tenth of the way per frame, 10 pixels for a
            // 100 pixel drag, and lifts at the last point so that the release adds no movement.
            Down(from);
            F.StepSeconds(0.3f);
            for (var i = 1; i <= 10; i++)
            {
                var p = Vector2.Lerp(from, to, i / 10f);
                Input.PointerMoved(p.X, p.Y);
                F.Step();
            }
            Up(to);
        }

        /// <summary>
        /// Can drop slightly below zero, as it follows the part's level.
        /// </summary>
        public float Alpha(int part) => Game.kame_m!.Material(part)!.GetColor("_TintColor").A;
    }

    private static readonly int Head = DirtArt.IndexOf("y_head");

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_press_let_go_within_the_tap_neither_brushes_nor_turns(int tool)
    {
        var b = new Bath();
        b.Game.ui_j(tool);
        var turned = b.Model.Rotation;
        var at = b.Over(Bath.Part("y_head").Transform.Position);
        b.Down(at);
        // The frame in Down, these four and the one in Up make six, the full length of the tap.
        b.F.Step(4);
        // The finger wanders a little before it lifts, inside the 0.2 s.
        b.Input.PointerMoved(at.X + 40f, at.Y + 30f);
        b.Up(at + new Vector2(40f, 30f));
        // Ten more frames would reveal an effect that came only after the release.
        b.F.Step(10);
        Assert.Equal(game1.StartLevel, b.Game.y_head);
        Assert.Equal(turned, b.Model.Rotation);
        // No parent and no tagged object: the press left no turning anchor behind.
        Assert.Null(b.Model.Parent);
        Assert.Empty(GameObject.FindGameObjectsWithTag(game1.AnchorTag));
    }

    [Fact]
    public void Brushing_the_head_fades_it_for_25_frames_marks_it_clean_on_the_26th_and_then_changes_nothing()
    {
        var b = new Bath();
        b.Game.ui_j(1);
        var head = Bath.Part("y_head");
        b.Down(b.Over(head.Transform.Position));
        // The press frame and the five after it are the tap.
        b.F.Step(5);
        Assert.True(b.Game.tap);
        b.F.Step();
        Assert.False(b.Game.tap);
        Assert.Equal(game1.StartLevel, b.Game.y_head);

        // The level falls from 0.5 to about zero in 25 frames, 0.02 a frame on average. After 24
        // some dirt is left, and the next frame takes the level just under zero.
        b.F.Step(24);
        Assert.True(b.Game.y_head > 0f);
        b.F.Step();
        Assert.True(b.Game.y_head < 0f);
        Assert.True(b.Alpha(Head) < 0f);
        Assert.False(b.Game.y_head_h);
        Assert.Equal(0, b.Game.kirei_kazu);

        // The part is marked clean only in the frame after its level has passed zero, so the
        // counter and the effect come one frame behind the fade.
        b.F.Step();
        Assert.True(b.Game.y_head_h);
        Assert.Equal(1, b.Game.kirei_kazu);
        Assert.Equal("1 / 20", b.Game.kirei_t!.Value);
        Assert.NotNull(GameObject.Find("kira_eff(Clone)"));

        var level = b.Game.y_head;
        // The finger is still down on the head, so these frames show that a clean part neither
        // fades further nor counts twice.
        b.F.Step(20);
        Assert.Equal(level, b.Game.y_head);
        Assert.Equal(1, b.Game.kirei_kazu);
        Assert.Equal(1, Enumerable.Range(0, DirtArt.Names.Length).Count(i => b.Game.Clean(i)));
        // Only the head was touched: every other part is as dirty as it started.
        Assert.All(Enumerable.Range(0, DirtArt.Names.Length).Where(i => i != Head), i => Assert.Equal(game1.StartLevel, b.Game.Level(i)));
    }

    [Fact]
    public void Two_drags_turn_the_model_from_where_the_first_left_it()
    {
        var b = new Bath();
        var start = b.Model.Rotation;
        var centre = new Vector2(270f, 480f);
        b.Drag(centre, centre + new Vector2(100f, 0f));
        var first = b.Model.Rotation;
        Assert.Null(b.Model.Parent);
        // The model is free in the release frame already; the anchors are checked one frame later.
        b.F.Step();
        Assert.Empty(GameObject.FindGameObjectsWithTag(game1.AnchorTag));

        // Upwards on the window is y up on the screen: +60 pixels turn 6 degrees about x.
        b.Drag(centre, centre - new Vector2(0f, 60f));
        // 100 pixels to the right at 0.2 degrees each turn -20 degrees about y, and 60 pixels up
        // at 0.1 each turn 6 degrees about x.
        var yaw = Rotation.Euler(0f, -100f * 0.2f, 0f);
        var pitch = Rotation.Euler(60f * 0.1f, 0f, 0f);
        AssertSame(Quaternion.Concatenate(start, yaw), first);
        // Concatenate applies its first argument first, so each drag turns about the fixed world
        // axes on top of the earlier turns, not about the model's own axes.
        AssertSame(Quaternion.Concatenate(Quaternion.Concatenate(start, yaw), pitch), b.Model.Rotation);
    }

    private static void AssertSame(Quaternion expected, Quaternion actual)
    {
        // q and -q are the same turn.
        var dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual)));
        // A dot product of 0.99999 allows a difference of about half a degree.
        Assert.True(dot > 0.99999f, $"expected {expected}, turned {actual}");
    }

    [Fact]
    public void Brushing_and_turning_allocate_nothing_per_frame()
    {
        var b = new Bath();
        // Each measured run spans four frames, and the least of the measurements must be zero.
        long Least(Action frame) => Allocations.LeastOf(() =>
        {
            for (var i = 0; i < 4; i++) frame();
        });

        b.Game.ui_j(1);
        var at = b.Over(Bath.Part("y_c_2").Transform.Position);
        b.Down(at);
        // Steps past the tap, so that brushing is under way when the measuring begins.
        b.F.Step(8);
        Assert.Equal(0, Least(() => b.F.Step()));
        // A level strictly between zero and the start proves that the brush worked during the
        // measurement and had not finished, so the zero was not measured on idle frames.
        Assert.True(b.Game.y_c_2 is > 0f and < game1.StartLevel);
        Assert.True(b.Game.awa!.ParticleCount > 0);
        b.Up(at);

        b.Game.ui_j(0);
        var x = 200f;
        b.Down(new Vector2(x, 480f));
        b.F.Step(8);
        var turned = b.Model.Rotation;
        Assert.Equal(0, Least(() =>
        {
            // The pointer moves 3 pixels before every frame, so each measured frame has a turn to
            // carry out.
            x += 3f;
            b.Input.PointerMoved(x, 480f);
            b.F.Step();
        }));
        Assert.NotEqual(turned, b.Model.Rotation);
    }

    [Fact]
    public void While_the_lock_is_set_the_brush_does_nothing()
    {
        var b = new Bath();
        b.Game.ui_j(1);
        b.F.Score.b_rock = true;
        b.Down(b.Over(Bath.Part("y_head").Transform.Position));
        // 40 frames would be enough for the tap, the 25 frames of fading and the clean mark, so an
        // unchanged level is due to the lock.
        b.F.Step(40);
        Assert.Equal(game1.StartLevel, b.Game.y_head);
        Assert.False(b.Game.tap);
    }

    [Theory]
    [InlineData(0, "koura")]
    [InlineData(1, "koura_p")]
    [InlineData(3, "koura_h")]
    [InlineData(6, "koura")]
    public void Every_part_is_dirt_of_its_own_on_the_shell_shown_and_a_ray_from_outside_finds_it(int kameNo, string shell)
    {
        var b = new Bath(kameNo);
        Assert.True(GameObject.Find(shell)!.ActiveSelf);
        var materials = new HashSet<Material>();
        for (var i = 0; i < DirtArt.Names.Length; i++)
        {
            var part = Bath.Part(DirtArt.Names[i]);
            var m = b.Game.kame_m!.Material(i)!;
            // Add returns false for a material already in the set. Two parts sharing one would
            // fade together when either was brushed.
            Assert.True(materials.Add(m), $"{DirtArt.Names[i]} shares its material");
            Assert.Same(m, part.GetComponent<MeshRenderer>()!.SharedMaterial);
            Assert.Equal(DirtArt.StartTint, m.GetColor("_TintColor"));
            Assert.Equal(BlendMode.Transparent, m.Blend);

            // A ray from well outside the model through the part's middle meets that part first.
            var centre = part.Transform.Position;
            var outward = centre - b.Model.Position;
            // Limbs are seen from the side, under the shell's rim; the rest from outside and a little above.
            outward = i >= DirtArt.ShellParts + 1 ? outward with { Y = 0f } : Vector3.Normalize(outward) + new Vector3(0f, 0.3f, 0f);
            // The ray starts 3 units out and aims back at the centre, well within its length of
            // 10. Hitting another name first would mean that the part is covered from this side.
            var from = centre + Vector3.Normalize(outward) * 3f;
            Assert.True(Physics.Raycast(new Ray(from, centre - from), out var hit, 10f), $"nothing hit towards {DirtArt.Names[i]}");
            Assert.Equal(DirtArt.Names[i], hit.Collider.GameObject.Name);
        }

        // The skin reaches the eyelids too, not only the head and legs.
        var body = GameObject.Find("karada")!.GetComponent<MeshRenderer>()!.SharedMaterial;
        Assert.Same(body, GameObject.Find("mabuta_l")!.GetComponent<MeshRenderer>()!.SharedMaterial);

        // The shell's dirt lies on the shell shown: its middle part sits just over that dome's top.
        var dome = TortoiseArt.ShellTop(shell switch { "koura_p" => TortoiseArt.Pancake, "koura_h" => TortoiseArt.HighDome, _ => TortoiseArt.Standard }, 0f, 0f).Y;
        // The dirt may sink at most 0.06 below the dome's top or stand 0.02 above it, which
        // catches dirt fitted to a different shell.
        Assert.InRange(Bath.Part("y_c_2").Transform.LocalPosition.Y, dome - 0.06f, dome + 0.02f);
    }

    [Fact]
    public void The_tool_buttons_switch_the_tool_and_show_their_own_faces()
    {
        var b = new Bath();
        Assert.Equal(0, b.Game.ui_jyoutai);
        // Each tool shows three objects. The one ending in _f belongs to the tool not in use and
        // is the button that switches to it, which is why brush_f appears while turning.
        string[] rotate = ["kaiten_t", "brush_f", "kaiten_s"], brush = ["kaiten_f", "brush_t", "brush_s"];
        Assert.All(rotate, n => Assert.NotNull(GameObject.Find(n)));
        Assert.All(brush, n => Assert.Null(GameObject.Find(n)));

        // Goes through the button's own event, so the wiring made by the scene is tested along
        // with the switch.
        GameObject.Find("brush_f")!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(1, b.Game.ui_jyoutai);
        Assert.All(brush, n => Assert.NotNull(GameObject.Find(n)));
        Assert.All(rotate, n => Assert.Null(GameObject.Find(n)));

        GameObject.Find("kaiten_f")!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(0, b.Game.ui_jyoutai);
        Assert.NotNull(GameObject.Find("brush_f"));
    }
}
