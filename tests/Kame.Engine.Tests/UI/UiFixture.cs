/*
 * Builds a Runtime on a fake clock and an in-memory store, adds the input, UI, and animation
 * systems and one Canvas, and lets UI tests drive them without a window. Static helpers hang
 * panels and buttons under a parent. The pointer helpers turn a screen point into window pixels,
 * feed it to Input and then step one frame, since nothing here advances the runtime except Frames.
 */
using System.Numerics;

namespace Kame.Engine.Tests.UI;

/// <summary>A headless runtime with input and interface systems and helpers to build panels and press things.</summary>
internal sealed class UiFixture
{
    public UiFixture()
    {
        Runtime = new Runtime(new FakeClock(new DateTime(2026, 1, 1)), new MemoryPreferenceStore());
        Input = Runtime.AddSystem(new InputSystem());
        Ui = Runtime.AddSystem(new UiSystem());
        Animation = Runtime.AddSystem(new AnimationSystem());
        Canvas = new GameObject("Canvas").AddComponent<Canvas>();
        // Laid out by hand because the constructor steps no frame.
        Canvas.UpdateLayout();
    }

    public Runtime Runtime { get; }
    public InputSystem Input { get; }
    public UiSystem Ui { get; }
    public AnimationSystem Animation { get; }
    public Canvas Canvas { get; }

    public static GameObject Panel(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        go.AddComponent<Image>();
        return go;
    }

    public static Button Button(string name, Transform parent, Vector2 position, Action onClick)
    {
        var go = Panel(name, parent, position, new Vector2(200f, 80f));
        var b = go.AddComponent<Button>();
        b.OnClick.AddListener(onClick);
        return b;
    }

    public void Frames(int n)
    {
        // A frame is 1/30 s, so Frames(30) moves the runtime on by one second.
        for (var i = 0; i < n; i++) Runtime.Step(1f / 30f);
    }

    /// <summary>Window pixels (y down) of a screen point (y up).</summary>
    public Vector2 Window(Vector2 screen) => new(screen.X, Runtime.ScreenState.Height - screen.Y);

    public void Press(Vector2 screen)
    {
        var w = Window(screen);
        // The move comes first so that the pointer is already at the pressed point, and both
        // events fall in the same frame.
        Input.PointerMoved(w.X, w.Y);
        Input.PointerPressed(w.X, w.Y);
        Frames(1);
    }

    public void MoveTo(Vector2 screen)
    {
        var w = Window(screen);
        Input.PointerMoved(w.X, w.Y);
        Frames(1);
    }

    public void Release(Vector2 screen)
    {
        var w = Window(screen);
        Input.PointerReleased(w.X, w.Y);
        Frames(1);
    }

    public void Click(Selectable target)
    {
        // The centre is read once, so press and release use the same point even if the target
        // moves in the frame between them.
        var p = target.RectTransform.ScreenCenter;
        Press(p);
        Release(p);
    }
}
