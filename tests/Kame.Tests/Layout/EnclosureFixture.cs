using System.Numerics;
using Kame.Engine;
using Kame.Layout;
using Kame.Scenes;
using Kame.State;
using Kame.Tortoise;

namespace Kame.Tests.Layout;

/// <summary>
/// A headless game runtime that has passed through the title (so the "score" record exists) and can enter the
/// enclosure, with the store seeded beforehand as a saved game.
/// </summary>
internal sealed class EnclosureFixture
{
    public const float Frame = 1f / 30f;

    public EnclosureFixture(int tutorial = 100)
    {
        Store = new MemoryPreferenceStore();
        Runtime = new Runtime(new FakeClock(new DateTime(2026, 5, 1, 10, 0, 0, DateTimeKind.Local)), Store);
        Game.AddSystems(Runtime);
        Engine.Random.InitState(7);
        Store.SetInt(SaveKeys.st_start01, 1);
        Store.SetInt(SaveKeys.tutorial, tutorial);
        Store.SetInt(SaveKeys.manpuku_dosu, 100);
        Store.SetInt("w_bg_j", 1);
        Store.SetInt("f_bg_j", 1);
        Runtime.Scenes.Register("tittle", static () => ScoreObject.Create());
        Runtime.Scenes.Register("main_s", () =>
        {
            MainScene.Build();
            var hub = Hub;
            Configure?.Invoke(hub);
        });
    }

    public MemoryPreferenceStore Store { get; }
    public Runtime Runtime { get; }

    /// <summary>Runs on the hub after the scene is built and before it starts (fixture templates, finishes).</summary>
    public Action<haichi>? Configure { get; set; }

    public haichi Hub => GameObject.Find(haichi.ObjectName)?.GetComponent<haichi>() ?? throw new InvalidOperationException("no hub");
    public score Score => GameObject.Find(score.ObjectName)?.GetComponent<score>() ?? throw new InvalidOperationException("no score");

    /// <summary>Saves a placed item of a kind at a position and yaw, as a confirmed move would.</summary>
    public void SavePlacement(char kind, int number, Vector3 position, float yaw)
    {
        Store.SetInt(SaveKeys.Selected(kind), number);
        Store.SetFloat(SaveKeys.Position(kind, 'x'), position.X);
        Store.SetFloat(SaveKeys.Position(kind, 'y'), position.Y);
        Store.SetFloat(SaveKeys.Position(kind, 'z'), position.Z);
        Store.SetFloat(SaveKeys.Rotation(kind, 'x'), 0f);
        Store.SetFloat(SaveKeys.Rotation(kind, 'y'), yaw);
        Store.SetFloat(SaveKeys.Rotation(kind, 'z'), 0f);
    }

    /// <summary>Passes through the title and enters the enclosure, running its first frame.</summary>
    public haichi Enter()
    {
        Runtime.MakeCurrent();
        Runtime.Scenes.LoadImmediately("tittle");
        Step();
        Runtime.Scenes.LoadImmediately("main_s");
        Step();
        return Hub;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Runtime.Step(Frame);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame - 1e-3f));

    /// <summary>A furniture stand-in: a box root with the kind's tag and a collider that starts switched off.</summary>
    public static Template Box(string name, string tag, Vector3 size)
    {
        return new Template(name, () =>
        {
            var go = new GameObject(name) { Tag = tag };
            var box = go.AddComponent<BoxCollider>();
            box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
            box.Size = size;
            box.Enabled = false;
            return go;
        });
    }

    /// <summary>A tortoise stand-in with the parts navigation needs: an agent, the controller and a floor-ray point.</summary>
    public static Template Tortoise() => new("k_top", () =>
    {
        var go = new GameObject("k_top");
        go.AddComponent<NavMeshAgent>().Enabled = false;
        var model = new GameObject("model_top");
        model.Transform.SetParent(go.Transform, false);
        var ray = new GameObject("ray_obj");
        ray.Transform.SetParent(go.Transform, false);
        ray.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        go.AddComponent(new TortoiseController { model_top = model, ray_obj = ray });
        return go;
    });

    public int Count(string name)
    {
        var n = 0;
        foreach (var go in Runtime.Objects)
            if (go.Name == name && go.ActiveInHierarchy && !go.IsDestroyed) n++;
        return n;
    }
}
