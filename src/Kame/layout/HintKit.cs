using System.Numerics;
using Kame.Art;
using Kame.Engine;
using Kame.Scenes;
using Kame.State;
using Palette = Kame.Scenes.Palette;

namespace Kame.Layout;

/// <summary>
/// The tutorial's hints: instruction cards in the player's language and pointing hands that stand beside the control
/// or the spot to use. Everything is built on a canvas of its own above every panel, and nothing of it takes a press,
/// so a hint is never hidden by the panel it points into and never stands in the way of the control it points at.
/// </summary>
internal sealed class HintKit
{
    /// <summary>Above the menu's panels (5) and everything else the scenes draw.</summary>
    public const int SortOrder = 20;

    public const float HandSize = 96f;
    public const float SmallHandSize = 72f;
    public static readonly Color Accent = Color.FromBytes(240, 142, 96);

    private readonly Transform _root;

    public HintKit(Transform root) => _root = root;

    public Transform Root => _root;

    /// <summary>The hint canvas: drawn by <paramref name="camera"/> (or in window space) above every other canvas.</summary>
    public static HintKit OnCanvas(Camera? camera, string name = "tuto_canvas")
    {
        var go = new GameObject(name) { Layer = MainScene.UiLayer };
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.WorldCamera = camera;
        canvas.PlaneDistance = 9f;
        canvas.SortOrder = SortOrder;
        return new HintKit(go.Transform);
    }

    /// <summary>
    /// An instruction card <paramref name="name"/>: an icon in a coloured disc and a short sentence, centred at
    /// <paramref name="position"/> on the reference canvas. Hidden until its step shows it; it opens and closes with
    /// the stock panel animations.
    /// </summary>
    public GameObject Card(string name, string icon, string jpn, string eng, Vector2 position, float height = 132f)
    {
        var size = new Vector2(640f, height);
        var card = Ui.Panel(_root, name, Ui.Center, position, size, Palette.CreamGlass, 36f);
        card.GameObject.Layer = MainScene.UiLayer;
        var t = card.Transform;
        Ui.Panel(t, "rim", Ui.Center, new Vector2(-size.X * 0.5f + 6f, 0f), new Vector2(12f, size.Y - 36f), Accent, 6f);
        Ui.Panel(t, "disc", Ui.Center, new Vector2(-size.X * 0.5f + 68f, 0f), new Vector2(84f, 84f), Accent, 42f);
        Ui.Panel(t, "icon", Ui.Center, new Vector2(-size.X * 0.5f + 68f, 0f), new Vector2(64f, 64f), Palette.White).Sprite = Icons.Sprite(icon);
        Ui.Localized(t, "text", jpn, eng, Ui.Center, new Vector2(50f, 0f), new Vector2(500f, size.Y - 20f), 32, Palette.Ink, TextAnchor.MiddleLeft);
        PanelAnimations.AddTo(card.GameObject);
        card.GameObject.SetActive(false);
        return card.GameObject;
    }

    /// <summary>
    /// A pointing hand <paramref name="name"/> on <paramref name="side"/> of the active interface object named
    /// <paramref name="target"/>, with an optional short caption beyond the hand.
    /// </summary>
    public GameObject Pointer(string name, string target, HintSide side, string? jpn = null, string? eng = null) =>
        Build(name, side, jpn, eng, p => p.target = target);

    /// <summary>A smaller pointing hand, for a control with little room beside it.</summary>
    public GameObject SmallPointer(string name, string target, HintSide side) =>
        Build(name, side, null, null, p =>
        {
            p.target = target;
            p.size = SmallHandSize;
            p.gap = 2f;
        });

    /// <summary>A pointing hand on <paramref name="side"/> of a point of the room, as the main camera sees it.</summary>
    public GameObject WorldPointer(string name, Vector3 point, HintSide side, string? jpn = null, string? eng = null) =>
        Build(name, side, jpn, eng, p =>
        {
            p.world = true;
            p.worldPoint = point;
        });

    /// <summary>
    /// A pointing hand whose object something else moves (it rides over the tortoise): the finger points at the
    /// object's own point from <paramref name="side"/>, <paramref name="gap"/> away, and sways along the side.
    /// </summary>
    public GameObject Follower(string name, HintSide side, float gap, string? jpn = null, string? eng = null) =>
        Build(name, side, jpn, eng, p =>
        {
            p.gap = gap;
            p.sway = true;
        });

    /// <summary>Adds a pointing hand to <paramref name="card"/> at a point of the room, so one hint both says and shows.</summary>
    public static void PointFrom(GameObject card, Vector3 point, HintSide side)
    {
        var hand = Hand(card.Transform);
        card.AddComponent(new HintPointer { side = side, hand = hand, world = true, worldPoint = point });
    }

    private static RectTransform Hand(Transform parent)
    {
        var hand = Ui.Panel(parent, "hand", Ui.Center, Vector2.Zero, new Vector2(HandSize, HandSize), Palette.White);
        hand.Sprite = Icons.Sprite("pointer");
        hand.RectTransform.Pivot = new Vector2(0.5f, 1f);
        return hand.RectTransform;
    }

    private GameObject Build(string name, HintSide side, string? jpn, string? eng, Action<HintPointer> configure)
    {
        var root = Ui.Element(_root, name, Ui.Center, Vector2.Zero, Vector2.Zero);
        root.Layer = MainScene.UiLayer;
        var pointer = root.AddComponent(new HintPointer { side = side, hand = Hand(root.Transform) });
        if (jpn is not null && eng is not null)
        {
            var width = Math.Max(Width(jpn), Width(eng)) + 56f;
            var bubble = Ui.Panel(root.Transform, "bubble", Ui.Center, Vector2.Zero, new Vector2(Math.Min(width, 600f), 80f), Accent, 40f);
            var caption = Ui.Localized(bubble.Transform, "text", jpn, eng, Ui.Center, Vector2.Zero, bubble.RectTransform.SizeDelta - new Vector2(32f, 8f), 32, Palette.White);
            // One line: a caption that is still too long shrinks rather than wraps.
            var labels = new List<Text>();
            caption.GetComponentsInChildren(labels, true);
            foreach (var t in labels) t.Wrap = false;
            pointer.bubble = bubble.RectTransform;
        }
        configure(pointer);
        root.SetActive(false);
        return root;
    }

    // A generous width at 32 units a line, so a caption fits on one line: kana and kanji are a full em wide.
    private static float Width(string text)
    {
        var w = 10f;
        foreach (var c in text) w += c >= '\u3000' ? 34f : 20f;
        return w;
    }
}

/// <summary>Which side of its target a pointing hand stands on; the finger points back at the target.</summary>
public enum HintSide
{
    Below,
    Above,
    Left,
    Right,
}

/// <summary>
/// Keeps a pointing hand beside what it points at: the fingertip a small gap off the target's edge on the chosen
/// side, bobbing toward it, and its caption beyond the hand, kept inside the 9:16 area. The target is looked up by
/// name while the hint shows, since the panels a hint points into may be built by other parts of the scene; with no
/// such object in sight the pointer shows nothing.
/// </summary>
public sealed class HintPointer : MonoBehaviour
{
    /// <summary>The active object pointed at (a control, or a thing in the room); empty for a world point or the hint's own point.</summary>
    public string target = "";

    /// <summary>Point at <see cref="worldPoint"/> of the room instead.</summary>
    public bool world;
    public Vector3 worldPoint;

    public HintSide side;

    /// <summary>Reference units between the target's edge and the fingertip, before the bob.</summary>
    public float gap = 6f;

    /// <summary>Move across the side (a stroke) instead of toward the target (a tap).</summary>
    public bool sway;

    /// <summary>The hand's size in reference units; the bob scales with it.</summary>
    public float size = HintKit.HandSize;

    public RectTransform? hand;
    public RectTransform? bubble;

    private const float Period = 0.9f;
    private const float Margin = 12f;

    private GameObject? _target;
    private HintSide? _faced;
    private Canvas? _canvas;
    private float _t;

    protected override void OnEnable()
    {
        _t = 0f;
        _target = null;
        Place();
    }

    protected override void LateUpdate()
    {
        _t += Time.UnscaledDeltaTime;
        Place();
    }

    private void Place()
    {
        _canvas ??= GameObject.GetComponentInParent<Canvas>();
        if (_canvas is null) return;
        var k = _canvas.ScaleFactor;
        var bob = size * 0.15f;
        var found = TargetRect(out var min, out var max);
        var centre = (min + max) * 0.5f;
        var half = (max - min) * 0.5f;
        var wave = 0.5f - 0.5f * MathF.Cos(_t * MathF.Tau / Period);
        var area = _canvas.SafeArea;
        // The chosen side, unless the hand would leave the window there (a tortoise by the front rim): then the other.
        var shown = side;
        var tip = Tip(shown, centre, half, wave, bob, k);
        if (!Fits(shown, tip, k, area))
        {
            shown = Opposite(side);
            tip = Tip(shown, centre, half, wave, bob, k);
        }
        var dir = Direction(shown);
        // Sideways the hand stays whole inside the window, even if its finger then points a little aslant.
        var reachAcross = size * 0.5f * k;
        if (dir.X == 0f) tip.X = Math.Clamp(tip.X, area.X + reachAcross, Math.Max(area.X + reachAcross, area.XMax - reachAcross));
        else tip.Y = Math.Clamp(tip.Y, area.Y + reachAcross, Math.Max(area.Y + reachAcross, area.YMax - reachAcross));

        if (hand is not null)
        {
            hand.GameObject.SetActive(found);
            if (found)
            {
                if (hand.SizeDelta.X != size) hand.SizeDelta = new Vector2(size, size);
                hand.Transform.Position = _canvas.ScreenToWorld(tip);
                Face(shown);
            }
        }
        if (bubble is null) return;
        // A caption with nothing to point at would float loose over whatever lies there.
        bubble.GameObject.SetActive(found);
        if (!found) return;
        var box = bubble.SizeDelta * k;
        var reach = (size + bob + 10f) * k;
        var at = tip + dir * (reach + MathF.Abs(Vector2.Dot(box * 0.5f, dir)));
        bubble.Transform.Position = _canvas.ScreenToWorld(Inside(at, box * 0.5f, k));
    }

    // Where the fingertip goes on a side: a gap off the target's edge, bobbing toward it or swaying along it.
    private Vector2 Tip(HintSide on, Vector2 centre, Vector2 half, float wave, float bob, float k)
    {
        var dir = Direction(on);
        var edge = centre + dir * MathF.Abs(Vector2.Dot(half, dir));
        var across = new Vector2(-dir.Y, dir.X);
        return sway
            ? edge + dir * gap * k + across * (wave - 0.5f) * 4f * bob * k
            : edge + dir * (gap + wave * bob) * k;
    }

    // Whether the whole hand, reaching out from the tip, stays inside the window on that side.
    private bool Fits(HintSide on, Vector2 tip, float k, Rect area)
    {
        var end = tip + Direction(on) * (size + size * 0.15f) * k;
        return end.X >= area.X && end.X <= area.XMax && end.Y >= area.Y && end.Y <= area.YMax;
    }

    private static HintSide Opposite(HintSide side) => side switch
    {
        HintSide.Below => HintSide.Above,
        HintSide.Above => HintSide.Below,
        HintSide.Left => HintSide.Right,
        _ => HintSide.Left,
    };

    // The rectangle pointed at, in window pixels (y up); a world point or the hint's own point is a rectangle of no size.
    private bool TargetRect(out Vector2 min, out Vector2 max)
    {
        if (world)
        {
            var main = Camera.Main;
            var s = main?.WorldToScreenPoint(worldPoint) ?? Vector3.Zero;
            min = max = new Vector2(s.X, s.Y);
            return main is not null && s.Z > 0f;
        }
        if (target.Length == 0)
        {
            min = max = _canvas!.WorldToScreen(Transform.Position);
            return true;
        }
        if (_target is null || !_target.ActiveInHierarchy || _target.IsDestroyed) _target = GameObject.Find(target);
        if (_target is null)
        {
            min = max = _canvas!.WorldToScreen(Transform.Position);
            return false;
        }
        if (_target.GetComponent<RectTransform>() is not { } rect)
        {
            // A thing in the room (the feeding hand): its point as the main camera sees it.
            var main = Camera.Main;
            var s = main?.WorldToScreenPoint(_target.Transform.Position) ?? Vector3.Zero;
            min = max = new Vector2(s.X, s.Y);
            return main is not null && s.Z > 0f;
        }
        var a = rect.NormalizedToScreen(Vector2.Zero);
        var b = rect.NormalizedToScreen(Vector2.One);
        min = Vector2.Min(a, b);
        max = Vector2.Max(a, b);
        return true;
    }

    // Keeps a box of half size <paramref name="half"/> inside the centred 9:16 area of the window.
    private Vector2 Inside(Vector2 centre, Vector2 half, float k)
    {
        var area = _canvas!.SafeArea;
        var lo = new Vector2(area.X, area.Y) + half + new Vector2(Margin * k);
        var hi = new Vector2(area.XMax, area.YMax) - half - new Vector2(Margin * k);
        return new Vector2(Math.Clamp(centre.X, lo.X, Math.Max(lo.X, hi.X)), Math.Clamp(centre.Y, lo.Y, Math.Max(lo.Y, hi.Y)));
    }

    private static Vector2 Direction(HintSide side) => side switch
    {
        HintSide.Below => new Vector2(0f, -1f),
        HintSide.Above => new Vector2(0f, 1f),
        HintSide.Left => new Vector2(-1f, 0f),
        _ => new Vector2(1f, 0f),
    };

    // The glove that points from the side back at the target, its fingertip on the hand's point.
    private void Face(HintSide on)
    {
        if (_faced == on && hand!.GetComponent<Image>()?.Sprite is not null) return;
        _faced = on;
        var (sprite, pivot) = on switch
        {
            HintSide.Below => ("pointer", new Vector2(0.5f, 1f)),
            HintSide.Above => ("pointer_down", new Vector2(0.5f, 0f)),
            HintSide.Left => ("pointer_right", new Vector2(1f, 0.5f)),
            _ => ("pointer_left", new Vector2(0f, 0.5f)),
        };
        hand!.Pivot = pivot;
        if (hand.GetComponent<Image>() is { } image) image.Sprite = Icons.Sprite(sprite);
    }
}
