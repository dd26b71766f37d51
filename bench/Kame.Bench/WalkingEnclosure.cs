using System.Numerics;
using Kame.Engine;
using Kame.Layout;
using Kame.Scenes;
using Kame.State;
using Kame.Tortoise;

namespace Kame.Bench;

/// <summary>
/// The enclosure ("main_s") with a water dish, a shelter and a platform in the room and the tortoise kept on the
/// move between spots: the scene both the logic and the window figures of the enclosure are taken on.
/// </summary>
internal sealed class WalkingEnclosure
{
    private static readonly TimeSpan FrameSpan = TimeSpan.FromSeconds(1.0 / 30.0);

    private readonly List<Vector3> _spots = [];
    private readonly FakeClock _clock = new(new DateTime(2026, 5, 1, 10, 0, 0, DateTimeKind.Local));
    private int _next;

    public WalkingEnclosure()
    {
        var store = new MemoryPreferenceStore();
        Runtime = new Runtime(_clock, store);
        Game.AddSystems(Runtime);
        Engine.Random.InitState(3);
        store.SetInt(SaveKeys.st_start01, 1);
        store.SetInt(SaveKeys.tutorial, 100);
        store.SetInt(SaveKeys.manpuku_dosu, 100);
        Place(store, 'm', 1, new Vector3(-2f, 0f, 1.2f), 0f);
        Place(store, 's', 3, new Vector3(1.8f, 0f, 1f), 200f);
        Place(store, 'k', 2, new Vector3(-1.2f, 0f, -1.6f), 90f);
        SceneCatalog.RegisterAll(Runtime.Scenes);
        Runtime.Scenes.LoadImmediately(SceneCatalog.tittle);
        Runtime.Step(1f / 30f);
        Runtime.Scenes.LoadImmediately(SceneCatalog.main_s);
        Runtime.Step(1f / 30f);

        var hub = Runtime.FindActive(haichi.ObjectName)?.GetComponent<haichi>() ?? throw new InvalidOperationException("no hub in main_s");
        Tortoise = hub.TortoiseController ?? throw new InvalidOperationException("no tortoise in main_s");
        Camera = hub.GetComponent<Camera>() ?? throw new InvalidOperationException("no camera on the hub in main_s");
        Spots.Search(_spots);
    }

    public Runtime Runtime { get; }

    public TortoiseController Tortoise { get; }

    /// <summary>The enclosure camera ("Main Camera").</summary>
    public Camera Camera { get; }

    /// <summary>
    /// Gets the next frame ready: the wall clock moves on by a frame, as it does for a player, so the life clock's
    /// once-a-second work (age, weight, points) happens; whenever the tortoise rests or idles, it is sent to the next
    /// spot at once.
    /// </summary>
    public void BeforeFrame()
    {
        _clock.Advance(FrameSpan);
        if (Tortoise.koudou is 60 or 100) return;
        Tortoise.cancell_all();
        Tortoise.target_pos = _spots[_next++ % _spots.Count];
        Tortoise.koudou = 100;
        Tortoise.next_koudou = false;
    }

    private static void Place(MemoryPreferenceStore store, char kind, int number, Vector3 p, float yaw)
    {
        store.SetInt(SaveKeys.Selected(kind), number);
        store.SetFloat(SaveKeys.Position(kind, 'x'), p.X);
        store.SetFloat(SaveKeys.Position(kind, 'y'), p.Y);
        store.SetFloat(SaveKeys.Position(kind, 'z'), p.Z);
        store.SetFloat(SaveKeys.Rotation(kind, 'y'), yaw);
    }
}
