using System.Numerics;
using Kame.Engine;
using Kame.Layout;
using Kame.Scenes;
using Kame.State;
using Kame.Tortoise;

// Not "Furniture": that would hide the game's Furniture catalogue from the other tests.
namespace Kame.Tests.Moving;

/// <summary>
/// The real enclosure, headless, on a saved game after the tutorial, with a finger that presses, glides and lifts
/// over world points and presses interface buttons. A second fixture on the same store is the next start.
/// </summary>
internal sealed class RoomFixture
{
    public const float Frame = 1f / 30f;

    public static readonly DateTime Start = new(2026, 5, 1, 10, 0, 0, DateTimeKind.Local);

    public RoomFixture(MemoryPreferenceStore? store = null, int tutorial = 100, int manpuku = 100)
    {
        Store = store ?? Seed(tutorial, manpuku);
        Clock = new FakeClock(Start);
        Runtime = new Runtime(Clock, Store);
        Game.AddSystems(Runtime);
        Engine.Random.InitState(7);
        Runtime.Scenes.Register("tittle", static () => ScoreObject.Create());
        Runtime.Scenes.Register("main_s", MainScene.Build);
    }

    private static MemoryPreferenceStore Seed(int tutorial, int manpuku)
    {
        var s = new MemoryPreferenceStore();
        s.SetInt(SaveKeys.st_start01, 1);
        s.SetInt(SaveKeys.tutorial, tutorial);
        s.SetInt(SaveKeys.manpuku_dosu, manpuku);
        s.SetInt("w_bg_j", 1);
        s.SetInt("f_bg_j", 1);
        return s;
    }

    public MemoryPreferenceStore Store { get; }
    public FakeClock Clock { get; }
    public Runtime Runtime { get; }
    public InputSystem Input => Runtime.GetSystem<InputSystem>()!;

    public haichi Hub => GameObject.Find(haichi.ObjectName)?.GetComponent<haichi>() ?? throw new InvalidOperationException("no hub");
    public score Score => GameObject.Find(score.ObjectName)?.GetComponent<score>() ?? throw new InvalidOperationException("no score");
    public TortoiseController Kame => Hub.TortoiseController ?? throw new InvalidOperationException("no tortoise");

    /// <summary>Stores a placed item as a confirmed move would have.</summary>
    public void Place(char kind, int number, Vector3 at, float yaw = 0f)
    {
        Store.SetInt(SaveKeys.Selected(kind), number);
        Store.SetFloat(SaveKeys.Position(kind, 'x'), at.X);
        Store.SetFloat(SaveKeys.Position(kind, 'y'), at.Y);
        Store.SetFloat(SaveKeys.Position(kind, 'z'), at.Z);
        Store.SetFloat(SaveKeys.Rotation(kind, 'y'), yaw);
    }

    /// <summary>Through the title into the enclosure; a second and a half later the markers stand.</summary>
    public haichi Enter()
    {
        Runtime.MakeCurrent();
        Runtime.Scenes.LoadImmediately("tittle");
        Step();
        Runtime.Scenes.LoadImmediately("main_s");
        Step();
        // Furniture is arranged in the whole room, as a player who pinched out sees it.
        Hub.TortoiseController!.room_view = true;
        global::Kame.Tortoise.TortoiseController.home_view(Hub.Camera_d!);
        StepSeconds(1.5f);
        return Hub;
    }

    public void Step(int frames = 1)
    {
        Runtime.MakeCurrent();
        for (var i = 0; i < frames; i++) Runtime.Step(Frame);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    /// <summary>Window pixels (y down) where the main camera sees a world point.</summary>
    public Vector2 Pixel(Vector3 world)
    {
        var s = Hub.Camera_d!.WorldToScreenPoint(world);
        return new Vector2(s.X, Runtime.ScreenState.Height - s.Y);
    }

    public void Down(Vector3 world)
    {
        var p = Pixel(world);
        Input.PointerMoved(p.X, p.Y);
        Input.PointerPressed(p.X, p.Y);
        Step();
    }

    /// <summary>Glides the finger (held or not) to a world point over <paramref name="seconds"/>.</summary>
    public void Glide(Vector3 world, float seconds) => GlidePixels(Pixel(world), seconds);

    public void GlidePixels(Vector2 to, float seconds)
    {
        var from = Input.MousePosition;
        from = new Vector2(from.X, Runtime.ScreenState.Height - from.Y);
        var frames = Math.Max(1, (int)MathF.Round(seconds / Frame));
        for (var i = 1; i <= frames; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)frames);
            Input.PointerMoved(p.X, p.Y);
            Step();
        }
    }

    public void Up()
    {
        var p = Input.MousePosition;
        Input.PointerReleased(p.X, Runtime.ScreenState.Height - p.Y);
        Step(2);
    }

    /// <summary>Long-presses a world point until the gauge is full and the piece is lifted.</summary>
    public void PickUp(Vector3 world)
    {
        Down(world);
        StepSeconds(0.4f + 21 * Frame);
    }

    /// <summary>Presses the one active button of that name.</summary>
    public void Click(string name)
    {
        Button? found = null;
        foreach (var go in Runtime.Objects)
        {
            if (go.Name != name || !go.ActiveInHierarchy || go.IsDestroyed || go.GetComponent<Button>() is not { } b) continue;
            Assert.True(found is null, $"more than one active button \"{name}\"");
            found = b;
        }
        Assert.True(found is not null, $"no active button \"{name}\"");
        found!.OnClick.Invoke();
        Step();
    }

    public bool Active(string name)
    {
        foreach (var go in Runtime.Objects)
            if (go.Name == name && go.ActiveInHierarchy && !go.IsDestroyed) return true;
        return false;
    }

    public GameObject Item(string name) => GameObject.Find(name) ?? throw new InvalidOperationException($"no {name}");

    /// <summary>A point on top of a piece, where a press lands on it.</summary>
    public static Vector3 TopOf(GameObject item) => item.GetComponent<Collider>()!.Bounds.Center with { Y = item.GetComponent<Collider>()!.Bounds.Max.Y - 0.02f };

    public Vector3 SavedPlace(char kind) => new(
        Store.GetFloat(SaveKeys.Position(kind, 'x')), Store.GetFloat(SaveKeys.Position(kind, 'y')), Store.GetFloat(SaveKeys.Position(kind, 'z')));

    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
