using System.Diagnostics;
using Kame.Engine;
using Kame.Raylib;
using Kame.Scenes;
using Kame.State;

namespace Kame.Bench;

/// <summary>
/// The shop opened from the enclosure's menu in a window, the first time in the process (nothing of the shop drawn
/// or built before): from the press on "shop" and from the start of the shop's build to its first drawn frame,
/// with the pictures the first frame shows; and until every item picture is on its tile.
/// </summary>
[BenchGroup("shop", NeedsWindow = true)]
internal static class ShopBench
{
    public static void Run(Figures figures)
    {
        var store = new MemoryPreferenceStore();
        var runtime = new Runtime(new SystemClock(), store);
        Game.AddSystems(runtime);
        store.SetInt(SaveKeys.st_start01, 1);
        store.SetInt(SaveKeys.tutorial, 100);
        store.SetInt(SaveKeys.manpuku_dosu, 100);
        store.SetInt(SaveKeys.score_point, 50_000);
        SceneCatalog.RegisterAll(runtime.Scenes);
        var hooks = new Hooks(runtime);
        runtime.Scenes.Register(SceneCatalog.shop_bg, () =>
        {
            hooks.Build.Start();
            ShopScene.Build();
        });
        runtime.Scenes.LoadImmediately(SceneCatalog.tittle);
        runtime.Step(1f / 30f);
        runtime.Scenes.LoadImmediately(SceneCatalog.main_s);
        if (WindowHost.Run(runtime, new WindowOptions(), hooks) != 0) throw new InvalidOperationException("shop bench: the window could not open");
        if (hooks.Loaded is not { } loaded) throw new InvalidOperationException("shop bench: the shop never drew a frame");
        figures.Add("shop_scene_load_ms", loaded);
        figures.Add("shop_press_to_frame_ms", hooks.Pressed!.Value);
        figures.Add("shop_pictures_ready_ms", hooks.Pictures ?? double.NaN);
    }

    /// <summary>Presses through the menu once the enclosure has settled, then times the shop's first frames.</summary>
    private sealed class Hooks(Runtime runtime) : IFrameHooks
    {
        private readonly Stopwatch _press = new();
        private int _frame;

        public Stopwatch Build { get; } = new();
        public double? Loaded { get; private set; }
        public double? Pressed { get; private set; }
        public double? Pictures { get; private set; }

        public bool BeforeFrame()
        {
            _frame++;
            if (_frame == 60) Press("config");
            if (_frame == 75)
            {
                _press.Start();
                Press("shop");
            }
            return _frame < 1200 && Pictures is null;
        }

        public void AfterFrame()
        {
            if (runtime.Scenes.ActiveSceneName != SceneCatalog.shop_bg || !Build.IsRunning) return;
            if (Loaded is null)
            {
                Loaded = Build.Elapsed.TotalMilliseconds;
                Pressed = _press.Elapsed.TotalMilliseconds;
            }
            var pictures = runtime.FindActive("Canvas")?.GetComponent<Shop.ShopPictures>();
            if (pictures is { Enabled: false }) Pictures = Build.Elapsed.TotalMilliseconds;
        }

        private void Press(string name)
        {
            var ui = runtime.GetSystem<UiSystem>()!;
            var found = new List<Selectable>();
            ui.FindActiveControls(name, found);
            if (found.Count != 1) throw new InvalidOperationException($"shop bench: {found.Count} buttons named {name}");
            ((Button)found[0]).OnClick.Invoke();
        }
    }
}
