using System.Numerics;
using Kame.Art;
using Kame.Engine;
using Kame.Scenes;
using Kame.State;
using Palette = Kame.Scenes.Palette;

namespace Kame.Layout;

/// <summary>
/// The hints and panels of moving furniture: one banner under the status card that says what the current step asks
/// (drag, overlap, refused, new item, turn), the marker that rides over the moved piece with its cancel control, and
/// the two rotation panels with their confirm button. All start hidden; the move shows them.
/// </summary>
internal static class FurnitureHints
{
    /// <summary>Where the banner sits on the reference canvas (centre anchored).</summary>
    public static readonly Vector2 BannerPosition = new(0f, 392f);
    public static readonly Vector2 BannerSize = new(660f, 120f);

    private static readonly Color Warn = Color.FromBytes(232, 108, 92);
    private static readonly Color WarnSoft = Color.FromBytes(255, 236, 228, 235);

    public static void Build(Transform root, haichi hub)
    {
        var click = ochi_sound_saisei.MakeTemplate("se", ArtKit.Sound("tap"));
        hub.nagaoshi_ui_t = Banner(root, "nagaoshi_ui_t", "icon_layout", Palette.Leaf, Palette.CreamGlass,
            "すきな ばしょまで ドラッグして、ゆびを はなすと おけるよ", "Drag it where you like, then let go to put it down");
        hub.nagaoshi_ui_t2 = Banner(root, "nagaoshi_ui_t2", "warning", Warn, WarnSoft,
            "ほかの かぐと かさなっているよ。あいている ばしょへ うごかしてね", "It overlaps another piece. Move it to a free spot");
        hub.nagaoshi_ui_t3 = Banner(root, "nagaoshi_ui_t3", "warning", Warn, WarnSoft,
            "そこには おけないよ。もういちど ながおしで うごかすか「もどす」を おしてね", "It can't go there. Hold it again to move it, or tap Put back");
        hub.nagaoshi_ui_t4 = Banner(root, "nagaoshi_ui_t4", "gauge_ring", Palette.Apricot, Palette.CreamGlass,
            "あたらしい かぐを ながおしして もちあげてね", "Press and hold the new piece to pick it up");
        hub.nagaoshi_ui_r = Banner(root, "nagaoshi_ui_r", "icon_layout", Palette.Leaf, Palette.CreamGlass,
            "どこでも ドラッグすると まわるよ。きまったら OK を おしてね", "Drag anywhere to turn it, then tap OK");

        BuildMarker(root, hub);
        hub.kaiten_ui = RotationPanel(root, hub, "kaiten_ui", "kaiten_ui_c_top", click, out var colourTop);
        hub.kaiten_ui_c_top = colourTop;
        hub.kaiten_ui_nocol = RotationPanel(root, hub, "kaiten_ui_nocol", "kaiten_ui_top", click, out var top);
        hub.kaiten_ui_top = top;
        BuildNewItemMarker(root, hub);
    }

    /// <summary>A hint banner: an icon in a coloured disc and a two-language sentence on a soft rounded card.</summary>
    private static GameObject Banner(Transform root, string name, string icon, Color accent, Color card, string jpn, string eng)
    {
        var panel = Ui.Panel(root, name, Ui.Center, BannerPosition, BannerSize, card, 36f);
        var t = panel.Transform;
        var rim = Ui.Panel(t, "rim", Ui.Center, new Vector2(-BannerSize.X * 0.5f + 6f, 0f), new Vector2(12f, BannerSize.Y - 36f), accent, 6f);
        rim.RaycastTarget = false;
        Ui.Panel(t, "disc", Ui.Center, new Vector2(-262f, 0f), new Vector2(84f, 84f), accent, 42f);
        var glyph = Ui.Panel(t, "icon", Ui.Center, new Vector2(-262f, 0f), new Vector2(64f, 64f), Palette.White);
        glyph.Sprite = Icons.Sprite(icon);
        Ui.Localized(t, "text", jpn, eng, Ui.Center, new Vector2(52f, 0f), new Vector2(520f, 100f), 32, Palette.Ink, TextAnchor.MiddleLeft);
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    // The marker over a moved piece; the cancel control hangs under it and shows after a refused drop.
    private static void BuildMarker(Transform root, haichi hub)
    {
        var marker = Ui.Element(root, "idou_ui", Ui.Center, Vector2.Zero, new Vector2(120f, 120f));
        var ring = Ui.Shape(marker.Transform, "ring", Sprite.Shapes.Ring, Ui.Center, Vector2.Zero, new Vector2(96f, 96f), Palette.White);
        ring.RaycastTarget = false;
        var arrows = Ui.Panel(marker.Transform, "arrows", Ui.Center, Vector2.Zero, new Vector2(64f, 64f), Palette.White);
        arrows.Sprite = Icons.Sprite("icon_layout");

        var cancel = Ui.Element(marker.Transform, "idou_cancel_ui", Ui.Center, new Vector2(0f, -118f), new Vector2(260f, 90f));
        var button = Ui.Button(cancel.Transform, "obj_idou_cancel", "もどす", "Put back", Ui.Center, Vector2.Zero, new Vector2(240f, 84f),
            Palette.Apricot, Palette.White, 36);
        var handler = button.GameObject.AddComponent<obj_idou_cancel>();
        button.OnClick.AddCall(handler, nameof(obj_idou_cancel.OnClick));
        cancel.SetActive(false);

        marker.SetActive(false);
        hub.idou_ui = marker;
        hub.idou_cancel_ui = cancel;
    }

    // A rotation panel over the piece: a curved-arrow badge and, on its top part, the OK button.
    private static GameObject RotationPanel(Transform root, haichi hub, string name, string topName, Template click, out GameObject top)
    {
        var panel = Ui.Element(root, name, Ui.Center, Vector2.Zero, new Vector2(220f, 120f));
        top = Ui.Element(panel.Transform, topName, Ui.Center, new Vector2(0f, 10f), new Vector2(220f, 100f));
        var ok = Ui.Button(top.Transform, "ui_rot", "OK", "OK", Ui.Center, Vector2.Zero, new Vector2(180f, 88f), Palette.Leaf, Palette.White, 44);
        var handler = ok.GameObject.AddComponent(new ui_rot { se = click });
        ok.OnClick.AddCall(handler, nameof(ui_rot.OnClick));
        // Beside the piece it turns, not over it, following it through zooms and turns.
        panel.AddComponent(new FollowTortoise { right = 1.7f, either_side = true, target = static h => h.TortoiseController?.drag_kagu_c });
        panel.SetActive(false);
        return panel;
    }

    // The marker over an item a panel has just made: a soft badge that says "hold me".
    private static void BuildNewItemMarker(Transform root, haichi hub)
    {
        var marker = Ui.Element(root, "idou_ui0", Ui.Center, Vector2.Zero, new Vector2(180f, 76f));
        // The badge floats above the item's point: a small dish would vanish under it.
        var lift = new Vector2(0f, 64f);
        var badge = Ui.Panel(marker.Transform, "badge", Ui.Center, lift, new Vector2(180f, 68f), Palette.Apricot, 34f);
        badge.RaycastTarget = false;
        Ui.Localized(marker.Transform, "text", "ながおし", "Hold me", Ui.Center, lift, new Vector2(160f, 60f), 30, Palette.White);
        marker.AddComponent<OverNewPiece>();
        marker.SetActive(false);
        hub.idou_ui0 = marker;
    }
}

/// <summary>
/// Keeps the "hold me" badge over the piece a panel has just made while the camera moves (it pulls back to show the
/// whole room), at the point the hub first put it: the piece's point, a little up.
/// </summary>
public sealed class OverNewPiece : MonoBehaviour
{
    private haichi? _hub;

    protected override void Start() => _hub = GameObject.Find(haichi.ObjectName)?.GetComponent<haichi>();

    protected override void LateUpdate()
    {
        if (_hub?.haichi_obj is not { IsDestroyed: false } piece) return;
        var p = _hub.InterfacePoint(piece.Transform.Position, 0.1f);
        if (Transform.Position != p) Transform.Position = p;
    }
}
