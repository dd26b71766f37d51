using System.Numerics;
using Kame.Engine;
using Kame.State;

namespace Kame.Scenes;

/// <summary>Small builders for interface elements laid out on the 720 x 1280 reference canvas.</summary>
internal static class Ui
{
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>A canvas on a root object, in window space.</summary>
    public static Canvas Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An element anchored at one point of its parent, its centre <paramref name="position"/> away.</summary>
    public static GameObject Element(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var rect = go.AddComponent<RectTransform>();
        rect.SetAnchors(anchor, anchor);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return go;
    }

    /// <summary>An element that fills its parent.</summary>
    public static GameObject Fill(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.AddComponent<RectTransform>().Stretch();
        return go;
    }

    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius = 0f)
    {
        var image = Element(parent, name, anchor, position, size).AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = false;
        return image;
    }

    public static Image Shape(Transform parent, string name, string shape, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var image = Panel(parent, name, anchor, position, size, color);
        image.Sprite = Sprite.FromShape(shape);
        return image;
    }

    public static Text Label(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        int fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = Element(parent, name, anchor, position, size).AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        label.BestFit = true;
        label.MinFontSize = Math.Max(10, fontSize / 2);
        return label;
    }

    /// <summary>
    /// A label in both languages: the children "jpn" and "eng", one of which <see cref="UISpriteLocalize"/> shows.
    /// </summary>
    public static GameObject Localized(Transform parent, string name, string jpn, string eng, Vector2 anchor, Vector2 position,
        Vector2 size, int fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var holder = Element(parent, name, anchor, position, size);
        var j = Label(holder.Transform, "jpn", jpn, Center, Vector2.Zero, size, fontSize, color, alignment);
        var e = Label(holder.Transform, "eng", eng, Center, Vector2.Zero, size, fontSize, color, alignment);
        holder.AddComponent(new UISpriteLocalize { objJPN = j.GameObject, objENG = e.GameObject });
        return holder;
    }

    /// <summary>A rounded button with a caption in the device language; the object carries the button's name.</summary>
    public static Button Button(Transform parent, string name, string jpn, string eng, Vector2 anchor, Vector2 position,
        Vector2 size, Color fill, Color ink, int fontSize)
    {
        var image = Panel(parent, name, anchor, position, size, fill, size.Y * 0.5f);
        image.RaycastTarget = true;
        var button = image.GameObject.AddComponent<Button>();
        // One line always: a long caption shrinks rather than wraps.
        Label(image.Transform, "caption", Words.Of(jpn, eng), Center, Vector2.Zero, size - new Vector2(size.Y * 0.6f, 8f), fontSize, ink).Wrap = false;
        return button;
    }
}
