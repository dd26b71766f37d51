using Kame.Engine;
using Kame.Menu;
using Kame.State;
using Kame.Tests.Layout;

namespace Kame.Tests.Menu;

/// <summary>The enclosure entered on a finished-tutorial store, with presses and the panels' states at hand.</summary>
internal sealed class MenuFixture
{
    public MenuFixture(int tutorial = 100, SystemLanguage language = SystemLanguage.English, Action<MemoryPreferenceStore>? seed = null)
    {
        Game = new EnclosureFixture(tutorial);
        Game.Runtime.App.Language = language;
        Game.Store.SetString(SaveKeys.k_name1_1, "Nameless tortoise");
        seed?.Invoke(Game.Store);
        Game.Enter();
    }

    public EnclosureFixture Game { get; }
    public score Score => Game.Score;
    public MemoryPreferenceStore Store => Game.Store;

    public void Step(int frames = 1) => Game.Step(frames);

    public void StepSeconds(float seconds) => Game.StepSeconds(seconds);

    /// <summary>Presses the one active button of that name, as a release over it would, and runs a frame.</summary>
    public void Click(string name)
    {
        Press(name);
        Step();
    }

    public void Press(string name)
    {
        var button = Object(name).GetComponent<Button>() ?? throw new InvalidOperationException($"{name} is not a button");
        button.OnClick.Invoke();
    }

    public static GameObject Object(string name) =>
        GameObject.Find(name) ?? throw new InvalidOperationException($"no active object {name}");

    public static bool Shown(string name) => GameObject.Find(name) is not null;

    public static string AnimState(GameObject panel) => panel.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).Name;

    /// <summary>One-shot sounds playing now, by their object's name.</summary>
    public int Sounds(string name) => Game.Count(name + "(Clone)");

    public push_ui Push(string name) => Object(name).GetComponent<push_ui>()!;
}
