using Kame.Engine;

namespace Kame.Tests.Layout;

/// <summary>Where a tutorial pointer stands against the control it points at, in window pixels.</summary>
internal static class HintGeometry
{
    /// <summary>
    /// The pointer's hand is on <paramref name="side"/> of <paramref name="control"/>, close to it and not over it;
    /// its caption, if any, covers neither the control nor leaves the window's interface area.
    /// </summary>
    public static void AssertBeside(GameObject pointer, string control, string side, ScreenState screen)
    {
        var name = pointer.Name;
        var target = GameObject.Find(control)!.GetComponent<Graphic>()!.GetWindowRect();
        var hand = pointer.Transform.Find("hand")!.GetComponent<Image>()!;
        Assert.True(hand.GameObject.ActiveSelf, $"{name} found no {control}");
        var at = hand.GetWindowRect();
        Assert.False(Overlaps(at, target), $"{name} covers {control}: {at} over {target}");
        var beside = side switch
        {
            "Above" => at.YMax <= target.Y && Between(at.Center.X, target.X, target.XMax),
            "Below" => at.Y >= target.YMax && Between(at.Center.X, target.X, target.XMax),
            "Right" => at.X >= target.XMax && Between(at.Center.Y, target.Y, target.YMax),
            _ => at.XMax <= target.X && Between(at.Center.Y, target.Y, target.YMax),
        };
        Assert.True(beside, $"{name} at {at} is not {side} {control} at {target}");
        // Pictures are drawn upright, so the glove that points back at the control is a picture of its own.
        var glove = side switch { "Above" => "pointer_down", "Below" => "pointer", "Right" => "pointer_left", _ => "pointer_right" };
        Assert.Equal(glove, hand.Sprite?.Name);
        // Close enough to read as pointing at it.
        Assert.True(Gap(at, target) < 40f, $"{name} stands {Gap(at, target)} px off {control}");

        var safe = Canvas.ComputeSafeArea(screen.Width, screen.Height);
        Assert.True(Inside(at, safe), $"{name}'s hand leaves the window: {at}");
        if (pointer.Transform.Find("bubble")?.GetComponent<Image>() is { } bubble)
        {
            var caption = bubble.GetWindowRect();
            Assert.False(Overlaps(caption, target), $"{name}'s caption covers {control}");
            Assert.True(Inside(caption, safe), $"{name}'s caption leaves the window: {caption}");
        }
    }

    private static bool Inside(Rect a, Rect area) => a.X >= area.X - 0.5f && a.XMax <= area.XMax + 0.5f && a.Y >= area.Y - 0.5f && a.YMax <= area.YMax + 0.5f;

    private static bool Overlaps(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static bool Between(float v, float lo, float hi) => v >= lo && v <= hi;

    private static float Gap(Rect a, Rect b) =>
        MathF.Max(MathF.Max(b.X - a.XMax, a.X - b.XMax), MathF.Max(b.Y - a.YMax, a.Y - b.YMax));
}
