/*
 * Steps a Runtime through two scene loads and counts how often LoadCollector calls the delegate it
 * was given, so the test sees when a collection would happen without running the garbage
 * collector.
 */
using Kame.Engine;
using Kame.Raylib;

namespace Kame.Tests.Drawing;

/// <summary>The window gives a scene's making memory back once, a few frames after the scene is up, and never in steady frames.</summary>
public sealed class LoadCollectorTests
{
    [Fact]
    public void It_collects_once_after_the_first_scene_and_once_after_each_later_load()
    {
        var rt = new Runtime(new FakeClock(new DateTime(2026, 1, 1)), new MemoryPreferenceStore());
        rt.Scenes.Register("a", () => _ = new GameObject("in a"));
        rt.Scenes.Register("b", () => _ = new GameObject("in b"));
        rt.Scenes.LoadScene("a");
        rt.Step(1f / 30f);
        var collections = 0;
        using var collector = new LoadCollector(rt.Scenes, () => collections++);

        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                rt.Step(1f / 30f);
                collector.AfterFrame();
            }
        }

        // Two frames after the first load are still too early to collect, and the hundred that
        // follow must add one call, not one a frame.
        Frames(2);
        Assert.Equal(0, collections);
        Frames(100);
        Assert.Equal(1, collections);

        rt.Scenes.LoadScene("b");
        Frames(1);
        Assert.Equal("b", rt.Scenes.ActiveSceneName);
        Assert.Equal(1, collections);
        Frames(100);
        Assert.Equal(2, collections);
    }
}
