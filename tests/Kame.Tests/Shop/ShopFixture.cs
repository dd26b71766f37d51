using Kame.Engine;
using Kame.Scenes;
using Kame.State;

namespace Kame.Tests.Shop;

/// <summary>
/// A headless runtime that has passed through the title and stands in the shop, with the store seeded as a saved
/// game (finished tutorial unless asked otherwise) and presses at hand.
/// </summary>
internal sealed class ShopFixture
{
    public const float Frame = 1f / 30f;

    public ShopFixture(int tutorial = TutorialStep.Done, int points = 0, IPreferenceStore? store = null, Action<IPreferenceStore>? seed = null,
        SystemLanguage language = SystemLanguage.English)
    {
        Store = store ?? new MemoryPreferenceStore();
        Runtime = new Runtime(new FakeClock(new DateTime(2026, 5, 1, 10, 0, 0, DateTimeKind.Local)), Store);
        Runtime.App.Language = language;
        Game.AddSystems(Runtime);
        Store.SetInt(SaveKeys.st_start01, 1);
        Store.SetInt(SaveKeys.tutorial, tutorial == TutorialStep.Done ? TutorialStep.Done : TutorialStep.NewGame);
        Store.SetInt(SaveKeys.manpuku_dosu, 100);
        Store.SetInt(SaveKeys.score_point, points);
        seed?.Invoke(Store);
        Runtime.MakeCurrent();
        SceneCatalog.RegisterAll(Runtime.Scenes);
        Runtime.Scenes.LoadImmediately(SceneCatalog.tittle);
        Step();
        // Steps between the first and the last live in the record only: set them as the tutorial would have.
        Score.tutorial = tutorial;
        Runtime.Scenes.LoadImmediately(SceneCatalog.shop_bg);
        Step();
    }

    public IPreferenceStore Store { get; }
    public Runtime Runtime { get; }
    public score Score => GameObject.Find(score.ObjectName)?.GetComponent<score>() ?? throw new InvalidOperationException("no score");

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Runtime.Step(Frame);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame - 1e-3f));

    /// <summary>Presses the one active, reachable button of that name as a player's release over it would, then lets its panels settle.</summary>
    public void Click(string name, float settle = 0.6f)
    {
        var ui = Runtime.GetSystem<UiSystem>()!;
        var found = new List<Selectable>();
        ui.FindActiveControls(name, found);
        if (found.Count != 1) throw new InvalidOperationException($"{found.Count} active buttons are named {name}");
        var why = ui.WhyNotReachable(found[0]);
        if (why is not null) throw new InvalidOperationException("cannot click " + why);
        ((Button)found[0]).OnClick.Invoke();
        StepSeconds(settle);
    }

    /// <summary>Whether a press of the button would reach it (active, not covered).</summary>
    public bool Reachable(string name)
    {
        var ui = Runtime.GetSystem<UiSystem>()!;
        var found = new List<Selectable>();
        ui.FindActiveControls(name, found);
        return found.Count == 1 && ui.WhyNotReachable(found[0]) is null;
    }

    public static bool Shown(string name) => GameObject.Find(name) is not null;

    public static GameObject Object(string name) => GameObject.Find(name) ?? throw new InvalidOperationException($"no active object {name}");

    public static string TextOf(string name) => Object(name).GetComponent<Text>()!.Value;
}
