using System.Numerics;
using Kame.Art;
using Kame.Engine;
using Kame.Scenes;
using Kame.Tortoise;
using Palette = Kame.Scenes.Palette;

namespace Kame.Layout;

/// <summary>
/// What feeding shows: the meal gauge with its seconds over the tortoise, the munching bubble, the hand's
/// "Finish" button with the bites left, the hint for picking the hand up, and the time left on the feeding
/// buttons' cooldown forms. Also gives the hub its food and hand templates and the two cooldown timers.
/// </summary>
internal static class FeedingUi
{
    public static readonly Color GaugeFill = Color.FromBytes(126, 186, 118);
    public static readonly Color GaugeTrack = Color.FromBytes(255, 249, 238, 230);

    public static void Build(Transform root, haichi hub)
    {
        hub.n_esa = FoodArt.Food(food =>
        {
            var check = food.AddComponent<obj_col>();
            check.kodomo = food.Transform.Find("kodomo")?.GameObject;
            check.eff_red = food.Transform.Find("eff_red")?.GameObject;
        });
        hub.idou_buri = FoodArt.Hand(hand => hand.AddComponent<obj_col>().eff_red = hand.Transform.Find("eff_red")?.GameObject);

        BuildGauge(root, hub);
        BuildMunch(root, hub);
        BuildFinish(root, hub);
        hub.nagaoshi = Ui.Panel(root, "nagaoshi", Ui.Center, FurnitureHints.BannerPosition, FurnitureHints.BannerSize, Palette.CreamGlass, 36f).GameObject;
        Ui.Localized(hub.nagaoshi.Transform, "text", "手を ながおしして、カメの くちもとへ はこんでね", "Press and hold the hand, then bring it to your tortoise",
            Ui.Center, new Vector2(40f, 0f), new Vector2(540f, 100f), 32, Palette.Ink, TextAnchor.MiddleLeft);
        var icon = Ui.Panel(hub.nagaoshi.Transform, "icon", Ui.Center, new Vector2(-262f, 0f), new Vector2(72f, 72f), Palette.White);
        icon.Sprite = Icons.Sprite("icon_hand");
        hub.nagaoshi.SetActive(false);

        hub.tes_timer2 = hub.GameObject.AddComponent(new tes_timer2 { haichi = hub });
        hub.tes_timer2_n = hub.GameObject.AddComponent(new tes_timer2_n { haichi = hub });
    }

    // A round gauge standing on the point over the tortoise: the green fill empties as the meal goes, the seconds left in the middle.
    private static void BuildGauge(Transform root, haichi hub)
    {
        var gage = Ui.Element(root, "esa_gage", Ui.Center, Vector2.Zero, new Vector2(116f, 116f));
        gage.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
        var t = gage.Transform;
        Ui.Panel(t, "track", Ui.Center, Vector2.Zero, new Vector2(116f, 116f), GaugeTrack, 58f);
        var fill = Ui.Shape(t, "esa_gage_i", Sprite.Shapes.Ring, Ui.Center, Vector2.Zero, new Vector2(104f, 104f), GaugeFill);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = FillOrigin.RightOrTop;
        fill.FillAmount = 1f;
        hub.esa_t = Ui.Label(t, "esa_t", "30", Ui.Center, new Vector2(0f, 2f), new Vector2(80f, 60f), 44, Palette.Ink);
        gage.AddComponent(new FollowTortoise { up = 0.4f });
        gage.SetActive(false);
        hub.esa_gage = gage;
        hub.esa_gage_i = fill;
    }

    private static void BuildMunch(Transform root, haichi hub)
    {
        var eff = Ui.Element(root, "esa_ui_eff", Ui.Center, Vector2.Zero, new Vector2(170f, 64f));
        Ui.Panel(eff.Transform, "bubble", Ui.Center, Vector2.Zero, new Vector2(170f, 60f), Palette.Apricot, 30f);
        Ui.Localized(eff.Transform, "text", "もぐもぐ", "munch!", Ui.Center, Vector2.Zero, new Vector2(150f, 52f), 30, Palette.White);
        // Beside the gauge, clear of the tortoise under it.
        eff.AddComponent(new FollowTortoise { up = 0.85f, right = 1.05f });
        eff.SetActive(false);
        hub.esa_ui_eff = eff;
    }

    // "Finish" rides beside the hand while it is dragged and tells how many bites are left.
    private static void BuildFinish(Transform root, haichi hub)
    {
        var button = Ui.Button(root, "hand_end", "おわり", "Finish", Ui.Center, Vector2.Zero, new Vector2(170f, 72f), Palette.Leaf, Palette.White, 34);
        // It stands up and to the right of its point, clear of the hand it rides with.
        button.GetComponent<RectTransform>()!.Pivot = Vector2.Zero;
        var handler = button.GameObject.AddComponent<hand_end>();
        button.OnClick.AddCall(handler, nameof(Layout.hand_end.OnClick));
        var badge = Ui.Panel(button.Transform, "nokori", Ui.Center, new Vector2(0f, 62f), new Vector2(150f, 44f), Palette.CreamGlass, 22f);
        Ui.Localized(badge.Transform, "caption", "のこり", "left", Ui.Center, new Vector2(28f, 0f), new Vector2(80f, 40f), 24, Palette.InkSoft);
        hub.esa_hand_t = Ui.Label(badge.Transform, "esa_hand_t", "30", Ui.Center, new Vector2(-36f, 0f), new Vector2(60f, 40f), 30, Palette.Ink);
        // It follows the hand every frame, so a zoom or the camera's glide never leaves it behind.
        button.GameObject.AddComponent(new FollowTortoise { up = 0.4f, right = 0.15f, over = 0.5f, target = static h => h.idou_buri_i });
        button.GameObject.SetActive(false);
        hub.hand_end = button.GameObject;
    }

    /// <summary>
    /// Puts each countdown's time-left label on the cooldown form of its feeding button (the menu's feeding window),
    /// under the "resting" caption of the video button.
    /// </summary>
    public static void LabelCooldowns(haichi hub)
    {
        if (hub.tes_timer2 is { } hand) hand.label = Countdown(hub.hand_timmer_ui, "w_esa_hand_no", "timmer_label");
        if (hub.tes_timer2_n is { } food) food.label = Countdown(hub.hand_timmer_ui_n, "w_esa_h_no", "timmer_label_n");
    }

    private static Text? Countdown(GameObject? form, string tile, string name)
    {
        if (form is null) return null;
        var parent = form.Transform.Find(tile) ?? form.Transform;
        var plate = Ui.Panel(parent, name + "_bg", Ui.Center, new Vector2(0f, -40f), new Vector2(190f, 52f), Palette.CreamGlass, 26f);
        return Ui.Label(plate.Transform, name, "2:00:00", Ui.Center, Vector2.Zero, new Vector2(176f, 48f), 36, Palette.LeafDark);
    }
}

/// <summary>
/// Keeps an interface element beside the tortoise (or another object of the room that <see cref="target"/> names)
/// every frame, however the camera moves or zooms, and whole inside the window.
/// </summary>
public sealed class FollowTortoise : MonoBehaviour
{
    /// <summary>Offset on the interface layer: up and to the right of the object's point.</summary>
    public float up;
    public float right;

    /// <summary>What to follow instead of the tortoise; null while there is nothing to follow.</summary>
    public Func<haichi, GameObject?>? target;

    /// <summary>Room kept above the element's own rectangle for what hangs over it (interface units).</summary>
    public float over;

    /// <summary>May stand on the object's left when its right lies past the window's edge.</summary>
    public bool either_side;

    /// <summary>Space kept from the window's edges, in interface units.</summary>
    public const float Margin = 0.12f;

    private haichi? _hub;

    protected override void Start() => _hub = GameObject.Find(haichi.ObjectName)?.GetComponent<haichi>();

    protected override void LateUpdate() => Follow();

    /// <summary>Puts the element in its place now (the frame it is shown, before its first late update).</summary>
    public void Follow()
    {
        _hub ??= GameObject.Find(haichi.ObjectName)?.GetComponent<haichi>();
        if (_hub is null) return;
        var followed = target is null ? _hub.obj_kame : target(_hub);
        if (followed is not { IsDestroyed: false }) return;
        var p = _hub.InterfacePoint(followed.Transform.Position, up);
        Transform.Position = new Vector3(p.X + right, p.Y, 0f);
        var pushed = KeepInside(this, _hub, over);
        // Pushed back over its object by the window's edge, a side element goes to the object's other side.
        if (either_side && MathF.Abs(pushed) > MathF.Abs(right) * 0.5f)
        {
            Transform.Position = new Vector3(p.X - right, p.Y, 0f);
            KeepInside(this, _hub, over);
        }
    }

    /// <summary>
    /// Moves <paramref name="element"/> back inside the part of the interface layer the window shows; gives how far
    /// it went sideways.
    /// </summary>
    public static float KeepInside(Component element, haichi hub, float over = 0f)
    {
        if (hub.Camera_ui is not { } ui || element.GetComponent<RectTransform>() is not { } rt) return 0f;
        rt.GetWorldQuad(out var o, out var ex, out var ey);
        var minX = MathF.Min(o.X, o.X + ex.X);
        var maxX = MathF.Max(o.X, o.X + ex.X);
        var minY = MathF.Min(o.Y, o.Y + ey.Y);
        var maxY = MathF.Max(o.Y, o.Y + ey.Y) + over;
        var half = ui.OrthographicSize;
        var centre = ui.Transform.Position;
        var (left, rightEdge) = (centre.X - half * ui.Aspect + Margin, centre.X + half * ui.Aspect - Margin);
        var (bottom, top) = (centre.Y - half + Margin, centre.Y + half - Margin);
        var dx = minX < left ? left - minX : maxX > rightEdge ? rightEdge - maxX : 0f;
        var dy = minY < bottom ? bottom - minY : maxY > top ? top - maxY : 0f;
        if (dx != 0f || dy != 0f) element.Transform.Position += new Vector3(dx, dy, 0f);
        return dx;
    }
}
