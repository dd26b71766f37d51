using System.Globalization;
using System.Numerics;
using Kame.Engine;

namespace Kame.Scenes;

/// <summary>Which markers an item tile carries.</summary>
[Flags]
internal enum ItemMarkers
{
    None = 0,

    /// <summary>The price label, shown while the item is for sale.</summary>
    Price = 1,

    /// <summary>The owned marker, shown once the item is bought.</summary>
    Owned = 2,

    /// <summary>The in-use marker, shown on the item the enclosure shows.</summary>
    InUse = 4,
}

/// <summary>
/// The building blocks of the game's panels: dimmed modal panels, question and notice panels, item tiles, paged
/// lists and sliders. Each returns what it built, so a scene wires its components by reference.
/// </summary>
internal static class PanelKit
{
    public static readonly Color Dim = new(0.2f, 0.15f, 0.1f, 0.45f);
    public static readonly Color Coin = Color.FromBytes(246, 201, 76);

    /// <summary>
    /// A hidden panel <paramref name="name"/>: a veil over the whole window that takes every press, with a rounded
    /// card of <paramref name="size"/> in the middle. The veil plays the stock open and close animations.
    /// </summary>
    public static (GameObject Panel, Transform Card) Panel(Transform top, string name, Vector2 size, Vector2 offset = default)
    {
        var veil = Ui.Fill(top, name);
        veil.Layer = MainScene.UiLayer;
        veil.AddComponent<WindowFill>();
        var shade = veil.AddComponent<Image>();
        shade.Color = Dim;
        shade.RaycastTarget = true;
        var card = Ui.Panel(veil.Transform, "card", Ui.Center, offset, size, Palette.Cream, 48f);
        card.RaycastTarget = true;
        PanelAnimations.AddTo(veil);
        veil.SetActive(false);
        return (veil, card.Transform);
    }

    public static Text Title(Transform card, string jpn, string eng, float y = -66f, int size = 46) =>
        Ui.Label(card, "title", Words.Of(jpn, eng), Ui.Top, new Vector2(0f, y), new Vector2(560f, 76f), size, Palette.Ink);

    /// <summary>
    /// A hidden question panel: title, message, an optional picture (<paramref name="withPicture"/>) and price
    /// label named <paramref name="priceName"/>, and the answers <paramref name="yes"/> (left) and
    /// <paramref name="no"/> (right). The caller adds the components the answers run.
    /// </summary>
    public static ConfirmDialog Confirm(Transform top, string name, (string Ja, string En) title, (string Ja, string En) message,
        (string Name, string Ja, string En) yes, (string Name, string Ja, string En) no, bool withPicture = false, string? priceName = null)
    {
        var height = withPicture ? 820f : 520f;
        var (panel, card) = Panel(top, name, new Vector2(600f, height));
        Title(card, title.Ja, title.En);
        Image? picture = null;
        if (withPicture)
        {
            var frame = Ui.Panel(card, "frame", Ui.Top, new Vector2(0f, -290f), new Vector2(300f, 300f), Palette.White, 36f);
            picture = Ui.Panel(frame.Transform, "picture", Ui.Center, Vector2.Zero, new Vector2(280f, 280f), Palette.White);
            picture.PreserveAspect = true;
        }
        var messageY = withPicture ? -500f : -200f;
        var text = Ui.Label(card, "message", Words.Of(message.Ja, message.En), Ui.Top, new Vector2(0f, messageY), new Vector2(520f, 110f), 32, Palette.Ink);
        Text? price = null;
        if (priceName is not null) price = PriceLabel(card, priceName, Ui.Top, new Vector2(0f, messageY - 90f), 40);
        var yesButton = Ui.Button(card, yes.Name, yes.Ja, yes.En, Ui.Bottom, new Vector2(-130f, 80f), new Vector2(230f, 96f), Palette.Leaf, Palette.White, 38);
        var noButton = Ui.Button(card, no.Name, no.Ja, no.En, Ui.Bottom, new Vector2(130f, 80f), new Vector2(230f, 96f), Palette.Apricot, Palette.White, 38);
        return new ConfirmDialog(panel, card, text, picture, price, yesButton, noButton);
    }

    /// <summary>A hidden panel with a title, a message and one button <paramref name="ok"/>.</summary>
    public static NoticePanel Notice(Transform top, string name, (string Ja, string En) title, (string Ja, string En) message,
        (string Name, string Ja, string En) ok, Vector2 size)
    {
        var (panel, card) = Panel(top, name, size);
        if (title.Ja.Length > 0) Title(card, title.Ja, title.En);
        var text = Ui.Label(card, "message", Words.Of(message.Ja, message.En), Ui.Center, new Vector2(0f, 30f), new Vector2(size.X - 80f, size.Y * 0.4f),
            32, Palette.Ink);
        var button = Ui.Button(card, ok.Name, ok.Ja, ok.En, Ui.Bottom, new Vector2(0f, 70f), new Vector2(260f, 96f), Palette.Leaf, Palette.White, 40);
        return new NoticePanel(panel, card, text, button);
    }

    /// <summary>
    /// An item tile named <paramref name="name"/>: its picture on a framed square, its name and, below the name, the
    /// markers asked for (each hidden; a list shows the one that holds). A tile wider than tall puts the picture on
    /// the left, any other on top. Marker objects are named <paramref name="priceName"/>, <paramref name="ownedName"/>
    /// and <paramref name="inUseName"/>.
    /// </summary>
    public static ItemTile Item(Transform parent, string name, Sprite? picture, (string Ja, string En) label, Vector2 anchor, Vector2 position,
        Vector2 size, ItemMarkers markers, string priceName = "price", string ownedName = "owned", string inUseName = "in_use")
    {
        var face = Ui.Panel(parent, name, anchor, position, size, Palette.White, 28f);
        face.RaycastTarget = true;
        var button = face.GameObject.AddComponent<Button>();
        var t = face.Transform;
        var wide = size.X >= size.Y * 1.25f;
        var side = wide ? size.Y * 0.78f : MathF.Min(size.X - 24f, size.Y * 0.62f);
        var frameAt = wide ? new Vector2(-size.X * 0.5f + 12f + side * 0.5f, 0f) : new Vector2(0f, size.Y * 0.5f - 12f - side * 0.5f);
        var frame = Ui.Panel(t, "frame", Ui.Center, frameAt, new Vector2(side, side), Palette.Sky, 20f);
        var art = Ui.Panel(frame.Transform, "picture", Ui.Center, Vector2.Zero, new Vector2(side - 8f, side - 8f), Palette.White);
        art.PreserveAspect = true;
        if (picture is not null) art.Sprite = picture;
        else art.Color = new Color(1f, 1f, 1f, 0f);

        // The text column: right of the picture on a wide tile, under it on a tall one.
        var column = wide
            ? (Centre: new Vector2(side * 0.5f + 6f, 0f), Size: new Vector2(size.X - side - 36f, size.Y - 24f))
            : (Centre: new Vector2(0f, -side * 0.5f - 6f), Size: new Vector2(size.X - 16f, size.Y - side - 24f));
        var nameAt = column.Centre + new Vector2(0f, column.Size.Y * 0.22f);
        var title = Ui.Label(t, "name", Words.Of(label.Ja, label.En), Ui.Center, nameAt, new Vector2(column.Size.X, column.Size.Y * 0.44f),
            wide ? 27 : 22, Palette.Ink);
        // Several words, or Japanese, may take two lines; one long Latin word shrinks instead of breaking.
        title.Wrap = wide && (title.Value.Contains(' ', StringComparison.Ordinal) || Words.Japanese);
        if (!wide) title.BestFit = true;

        // Under the name on a wide tile; on a tall one, whose text column is short, a ribbon across the picture's foot.
        var markerAt = wide ? column.Centre - new Vector2(0f, column.Size.Y * 0.24f) : frameAt - new Vector2(0f, side * 0.5f - 22f);
        var markerSize = wide ? new Vector2(MathF.Min(column.Size.X, 220f), MathF.Min(column.Size.Y * 0.36f, 54f)) : new Vector2(side + 16f, 40f);
        Text? price = null;
        if (markers.HasFlag(ItemMarkers.Price))
        {
            price = PriceLabel(t, priceName, Ui.Center, markerAt + new Vector2(14f, 0f), wide ? 34 : 26);
            price.GameObject.SetActive(false);
        }
        var owned = markers.HasFlag(ItemMarkers.Owned) ? Marker(t, ownedName, ("もっている", "Owned"), Palette.LeafDark, markerAt, markerSize) : null;
        var inUse = markers.HasFlag(ItemMarkers.InUse) ? Marker(t, inUseName, ("つかっている", "In use"), Palette.Leaf, markerAt, markerSize) : null;
        return new ItemTile(button, art, title, price, owned, inUse);
    }

    /// <summary>A price: the number in <paramref name="size"/> points with a coin before it; the text is the object's own.</summary>
    public static Text PriceLabel(Transform parent, string name, Vector2 anchor, Vector2 position, int size)
    {
        // The number starts just right of the coin; the pair sits about centred on the position.
        var label = Ui.Label(parent, name, "0", anchor, position + new Vector2(size * 0.4f, 0f), new Vector2(size * 3.4f, size * 1.3f), size, Palette.Ink,
            TextAnchor.MiddleLeft);
        label.Wrap = false;
        var coin = Ui.Shape(label.Transform, "coin", Sprite.Shapes.Circle, new Vector2(0f, 0.5f), new Vector2(-size * 0.6f, 0f), new Vector2(size * 0.9f, size * 0.9f), Coin);
        Ui.Label(coin.Transform, "p", "P", Ui.Center, Vector2.Zero, new Vector2(size * 0.8f, size * 0.8f), (int)(size * 0.6f), Palette.White);
        return label;
    }

    /// <summary>Writes a price the way every list shows it: a plain number, no separator, no unit.</summary>
    public static void SetPrice(Text label, int price) => label.SetText(price);

    private static GameObject Marker(Transform parent, string name, (string Ja, string En) caption, Color fill, Vector2 position, Vector2 size)
    {
        var pill = Ui.Panel(parent, name, Ui.Center, position, size, fill, size.Y * 0.5f).GameObject;
        Ui.Shape(pill.Transform, "check", Sprite.Shapes.Check, new Vector2(0f, 0.5f), new Vector2(size.Y * 0.42f, 0f), new Vector2(size.Y * 0.46f, size.Y * 0.46f), Palette.White);
        Ui.Label(pill.Transform, "caption", Words.Of(caption.Ja, caption.En), Ui.Center, new Vector2(size.Y * 0.34f, 0f), new Vector2(size.X - size.Y * 0.75f, size.Y - 4f),
            (int)(size.Y * 0.44f), Palette.White).Wrap = false;
        pill.SetActive(false);
        return pill;
    }

    /// <summary>
    /// A list of <paramref name="pages"/> pages, one shown at a time in a window of <paramref name="view"/>, with the page number
    /// between the arrows <paramref name="forward"/> and <paramref name="back"/> below it. It starts on page 1,
    /// the back arrow hidden (and the forward arrow too when there is one page).
    /// </summary>
    public static PagedList Pages(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 view, int pages, string forward, string back)
    {
        var root = Ui.Element(parent, name, anchor, position, view + new Vector2(0f, 110f));
        var window = Ui.Element(root.Transform, "window", Ui.Top, new Vector2(0f, -view.Y * 0.5f), view);
        var list = new GameObject[pages];
        for (var i = 0; i < pages; i++)
        {
            list[i] = Ui.Element(window.Transform, PageAnimations.State(i + 1), Ui.Center, Vector2.Zero, view);
            list[i].SetActive(i == 0);
        }

        var number = Ui.Label(root.Transform, "psge_d", "1", Ui.Bottom, new Vector2(0f, 45f), new Vector2(160f, 60f), 34, Palette.Ink);
        Ui.Label(number.Transform, "of", "/ " + pages.ToString(CultureInfo.InvariantCulture), Ui.Center, new Vector2(54f, -2f), new Vector2(60f, 40f), 24, Palette.InkSoft);
        number.RectTransform.AnchoredPosition = new Vector2(-16f, 45f);
        var right = Arrow(root.Transform, forward, new Vector2(180f, 45f), 1f);
        var left = Arrow(root.Transform, back, new Vector2(-180f, 45f), -1f);
        left.GameObject.SetActive(false);
        right.GameObject.SetActive(pages > 1);
        var animator = PageAnimations.AddTo(root, list);
        return new PagedList(root, list, right, left, number, animator);
    }

    private static Button Arrow(Transform parent, string name, Vector2 position, float direction)
    {
        var face = Ui.Shape(parent, name, Sprite.Shapes.Circle, Ui.Bottom, position, new Vector2(90f, 90f), Palette.Leaf);
        face.RaycastTarget = true;
        var button = face.GameObject.AddComponent<Button>();
        var arrow = Ui.Shape(face.Transform, "arrow", Sprite.Shapes.Arrow, Ui.Center, Vector2.Zero, new Vector2(50f, 50f), Palette.White);
        // The shape points right; the back arrow is its mirror.
        arrow.Transform.LocalScale = new Vector3(direction, 1f, 1f);
        return button;
    }

    /// <summary>
    /// A slider named <paramref name="name"/>: a rounded track, a fill from its start and a round handle; it runs
    /// along <paramref name="direction"/> from 0 to 1.
    /// </summary>
    public static Slider Slider(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, SlideDirection direction, Color fill)
    {
        var vertical = direction is SlideDirection.BottomToTop or SlideDirection.TopToBottom;
        var thickness = vertical ? size.X : size.Y;
        var track = Ui.Panel(parent, name, anchor, position, size, Palette.Track, thickness * 0.5f);
        track.RaycastTarget = true;
        var filled = Ui.Fill(track.Transform, "fill").AddComponent<Image>();
        filled.Color = fill;
        filled.RaycastTarget = false;
        // The slider stretches the handle across the track; 20 more than the track's thickness makes it round.
        var handleSize = vertical ? new Vector2(20f, thickness + 20f) : new Vector2(thickness + 20f, 20f);
        var handle = Ui.Shape(track.Transform, "handle", Sprite.Shapes.Circle, vertical ? Ui.Bottom : new Vector2(0f, 0.5f), Vector2.Zero, handleSize, Palette.White);
        Ui.Shape(handle.Transform, "mark", Sprite.Shapes.Circle, Ui.Center, Vector2.Zero, new Vector2(thickness * 0.64f, thickness * 0.64f), Palette.LeafDark);
        var slider = track.GameObject.AddComponent<Slider>();
        slider.Direction = direction;
        slider.FillRect = filled.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.Value = 0f;
        return slider;
    }
}
