using System.Numerics;
using Kame.Engine;
using Kame.Raylib.Text;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kame.Raylib.Drawing;

/// <summary>
/// Draws the interface model in draw order: images (plain, rounded, shapes, textures, filled gauges) and text with
/// its layout cached per label, the caret of a focused text input, and the pressed look of a held button.
/// </summary>
internal sealed class UiPainter(GpuResources gpu, ShapeTextures shapes, TextRenderer text)
{
    private const float PressedInset = 0.03f;
    private readonly List<Graphic> _draw = [];
    private readonly Dictionary<Engine.Text, Layout> _layouts = [];

    /// <summary>Line breaks of one label, recomputed only when its text (its revision), size or width change.</summary>
    private sealed class Layout
    {
        public int Revision = -1;
        public float Size;
        public float Width;
        public bool Wrap;
        public FontFace? Face;
        public readonly List<(int Start, int End, float Width)> Lines = [];
    }

    public void Draw(UiSystem ui, float time)
    {
        Collect(ui);
        Paint(ui, time);
    }

    /// <summary>Takes the interface's draw list for this frame and loads the glyphs its texts need.</summary>
    public void Collect(UiSystem ui)
    {
        _draw.Clear();
        ui.GetDrawList(_draw);
        // Ask for every glyph first, so a frame with new text rebuilds each atlas once.
        foreach (var g in _draw)
            if (g is Engine.Text t) text.Require(t.Chars);
        text.CommitAll();
    }

    /// <summary>Whether the collected list would draw anything at all.</summary>
    public bool IsEmpty => _draw.Count == 0;

    /// <summary>
    /// Writes down everything <see cref="Paint"/> reads of the collected list, so a caller can tell whether this
    /// frame's interface looks exactly like the last one.
    /// </summary>
    public void Describe(UiSystem ui, float time, List<UiLook> looks)
    {
        looks.Clear();
        foreach (var g in _draw)
        {
            if (g.IsDestroyed) continue;
            var rect = g.GetWindowRect();
            var look = new UiLook
            {
                Graphic = g,
                Rect = rect,
                Bounds = rect,
                Size = g.RectTransform.Size,
                Color = g.EffectiveColor,
                Pressed = IsPressed(g),
            };
            switch (g)
            {
                case Engine.Image image:
                    look.Sprite = image.Sprite;
                    look.TextureVersion = image.Sprite?.Texture?.Version ?? 0;
                    look.Type = image.Type;
                    look.FillAmount = image.FillAmount;
                    look.FillMethod = image.FillMethod;
                    look.FillOrigin = image.FillOrigin;
                    look.Flags = (image.FillClockwise ? 1 : 0) | (image.PreserveAspect ? 2 : 0);
                    look.Number = image.CornerRadius;
                    break;
                case Engine.Text label:
                    look.Revision = label.Revision;
                    look.Number = label.ResolvedFontSize(text, ui.TextScale);
                    look.LineSpacing = label.LineSpacing;
                    look.Alignment = label.Alignment;
                    look.Flags = (label.Wrap ? 1 : 0) | (text.PreferJapanese ? 2 : 0);
                    if (ui.Focused is { } f && f.TextComponent == label)
                        look.Caret = (time % 1f) < 0.6f ? f.CaretPosition : -2;
                    else look.Caret = -1;
                    look.Bounds = TextBounds(label, rect, ui.TextScale);
                    look.Outline = label.Outline;
                    look.OutlineWidth = label.OutlineWidth;
                    break;
            }
            // After the switch, which sets the flags and bounds of each kind.
            if (IsKeyboardFocus(ui, g))
            {
                look.Flags |= 16;
                var ring = Inset(rect, -RingMargin(g, rect) - 2f);
                var b = look.Bounds;
                float x0 = MathF.Min(b.X, ring.X), y0 = MathF.Min(b.Y, ring.Y);
                look.Bounds = new Engine.Rect(x0, y0, MathF.Max(b.XMax, ring.XMax) - x0, MathF.Max(b.YMax, ring.YMax) - y0);
            }
            looks.Add(look);
        }
    }

    /// <summary>Where a label's glyphs can reach: its lines may run past its rectangle, and glyphs past their lines.</summary>
    private Engine.Rect TextBounds(Engine.Text label, Engine.Rect r, float scale)
    {
        var size = label.RectTransform.Size;
        if (r.Width <= 0f || r.Height <= 0f || size.Y <= 1e-4f) return r;
        var px = label.ResolvedFontSize(text, scale) * r.Height / size.Y;
        var layout = LayoutOf(label, px, r.Width);
        var total = layout.Lines.Count * px * label.LineSpacing;
        var (hx, vy) = Align(label.Alignment);
        var widest = 0f;
        foreach (var line in layout.Lines) widest = MathF.Max(widest, line.Width);
        var left = r.X + (r.Width - widest) * hx;
        var top = r.Y + (r.Height - total) * vy;
        var x0 = MathF.Min(r.X, left);
        var y0 = MathF.Min(r.Y, top);
        var x1 = MathF.Max(r.XMax, left + widest);
        var y1 = MathF.Max(r.YMax, top + total);
        return new Engine.Rect(x0 - px * 0.5f, y0 - px * 0.5f, x1 - x0 + px, y1 - y0 + px);
    }

    /// <summary>Draws the collected list in draw order.</summary>
    public void Paint(UiSystem ui, float time)
    {
        // The radial fill's fan winds the other way round from Raylib's quads: with culling left on (as it is
        // before the first scene pass) it would vanish.
        Rlgl.DisableBackfaceCulling();
        foreach (var g in _draw)
            if (!g.IsDestroyed) Paint(g, ui, time);
    }

    /// <summary>
    /// Draws, in draw order, the described elements that can touch a window part (pixels from the top left): the
    /// rest could not change a pixel there. A rising "+1" repaints its own few pixels, not every panel.
    /// </summary>
    public void Paint(UiSystem ui, float time, List<UiLook> looks, PixelRect part)
    {
        Rlgl.DisableBackfaceCulling();
        foreach (var look in looks)
        {
            var b = look.Bounds;
            if (b.X < part.X1 && b.XMax > part.X0 && b.Y < part.Y1 && b.YMax > part.Y0 && !look.Graphic.IsDestroyed) Paint(look.Graphic, ui, time);
        }
    }

    private void Paint(Graphic g, UiSystem ui, float time)
    {
        var rect = g.GetWindowRect();
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        var size = g.RectTransform.Size;
        var pixelsPerUnit = size.Y > 1e-4f ? rect.Height / size.Y : 1f;
        if (IsPressed(g)) rect = Inset(rect, MathF.Min(rect.Width, rect.Height) * PressedInset);
        var color = RenderSystem.ToRaylib(g.EffectiveColor);
        if (color.A == 0) return;
        switch (g)
        {
            case Engine.Image image: DrawImage(image, rect, pixelsPerUnit, color); break;
            case Engine.Text label: DrawText(label, rect, pixelsPerUnit, color, ui, time); break;
        }
        if (IsKeyboardFocus(ui, g)) DrawFocusRing(g);
    }

    /// <summary>The keyboard's focus: a thick dark ring with a light edge, clear on any colour of panel.</summary>
    private static void DrawFocusRing(Graphic g)
    {
        var rect = g.GetWindowRect();
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        var margin = RingMargin(g, rect);
        var outer = Inset(rect, -margin);
        var rec = new Rectangle(outer.X, outer.Y, outer.Width, outer.Height);
        var corner = (g is Engine.Image { CornerRadius: > 0f } image ? image.CornerRadius * rect.Height / MathF.Max(1e-4f, g.RectTransform.Size.Y) : 0f) + margin;
        var roundness = MathF.Min(1f, 2f * corner / MathF.Max(1f, MathF.Min(outer.Width, outer.Height)));
        Rl.DrawRectangleRoundedLinesEx(rec, roundness, 8, margin, new Raylib_cs.Color(40, 60, 120, 255));
        var inner = new Rectangle(outer.X + margin * 0.5f, outer.Y + margin * 0.5f, outer.Width - margin, outer.Height - margin);
        Rl.DrawRectangleRoundedLinesEx(inner, roundness, 8, MathF.Max(1f, margin * 0.25f), new Raylib_cs.Color(255, 255, 255, 230));
    }

    /// <summary>How far the ring stands out of its control: 6 layout units, at least 3 pixels.</summary>
    private static float RingMargin(Graphic g, Engine.Rect rect)
    {
        var size = g.RectTransform.Size;
        return MathF.Max(3f, 6f * (size.Y > 1e-4f ? rect.Height / size.Y : 1f));
    }

    private static bool IsKeyboardFocus(UiSystem ui, Graphic g) => ui.Keyboard.Current is { } f && f.TargetGraphic == g;

    private static bool IsPressed(Graphic g) =>
        g.GameObject.GetComponent<Selectable>() is { State: SelectionState.Pressed } s && s.TargetGraphic == g;

    /// <summary>Drops cached layouts of labels that are gone.</summary>
    public void Forget(Engine.Text label) => _layouts.Remove(label);

    private void DrawImage(Engine.Image image, Engine.Rect r, float pixelsPerUnit, Raylib_cs.Color color)
    {
        var sprite = image.Sprite;
        var filled = image.Type == ImageType.Filled;
        if (filled && image.FillAmount <= 0f) return;
        if (sprite is null || sprite.Shape == Engine.Sprite.Shapes.Rectangle)
        {
            if (filled && image.FillMethod == FillMethod.Radial360)
            {
                DrawRadial(shapes.Get(null), r, image, color);
                return;
            }
            if (filled) r = FillRect(r, image);
            var radius = image.CornerRadius * pixelsPerUnit;
            var rec = new Rectangle(r.X, r.Y, r.Width, r.Height);
            if (radius > 0.5f)
            {
                var roundness = Math.Min(1f, 2f * radius / Math.Max(1f, Math.Min(image.RectTransform.Size.X, image.RectTransform.Size.Y) * pixelsPerUnit));
                Rl.DrawRectangleRounded(rec, roundness, 8, color);
            }
            else Rl.DrawRectangleRec(rec, color);
            return;
        }

        ShapeTextures.Cell cell;
        if (sprite.Texture is { } t)
        {
            var uploaded = gpu.Get(t);
            cell = new ShapeTextures.Cell(uploaded, new Rectangle(0, 0, uploaded.Width, uploaded.Height));
        }
        else cell = shapes.Get(sprite.Shape);
        if (image.PreserveAspect) r = Fit(r, cell.Source.Width / Math.Max(1f, cell.Source.Height));
        if (filled && image.FillMethod == FillMethod.Radial360)
        {
            DrawRadial(cell, r, image, color);
            return;
        }
        var src = cell.Source;
        if (filled)
        {
            var full = r;
            r = FillRect(r, image);
            // Show the same part of the texture as of the rectangle.
            src = new Rectangle(
                src.X + (r.X - full.X) / full.Width * src.Width, src.Y + (r.Y - full.Y) / full.Height * src.Height,
                r.Width / full.Width * src.Width, r.Height / full.Height * src.Height);
        }
        // A picture mirrored by a negative width scale (a back arrow made from a forward one) draws mirrored.
        if (image.Transform.LossyScale.X < 0f) src = new Rectangle(src.X, src.Y, -src.Width, src.Height);
        Rl.DrawTexturePro(cell.Texture, src, new Rectangle(r.X, r.Y, r.Width, r.Height), Vector2.Zero, 0f, color);
    }

    /// <summary>The part of a rectangle (window pixels, y down) a horizontal or vertical fill shows.</summary>
    private static Engine.Rect FillRect(Engine.Rect r, Engine.Image image)
    {
        var f = image.FillAmount;
        var reversed = image.FillOrigin == FillOrigin.RightOrTop;
        if (image.FillMethod == FillMethod.Horizontal)
        {
            var w = r.Width * f;
            return new Engine.Rect(reversed ? r.XMax - w : r.X, r.Y, w, r.Height);
        }
        var h = r.Height * f;
        // y runs down here: a fill from the bottom keeps the lower part.
        return new Engine.Rect(r.X, reversed ? r.Y : r.YMax - h, r.Width, h);
    }

    /// <summary>A clock-hand fill from the top, as a fan of textured triangles over the rectangle.</summary>
    private static void DrawRadial(ShapeTextures.Cell cell, Engine.Rect r, Engine.Image image, Raylib_cs.Color color)
    {
        const int segments = 48;
        var sweep = image.FillAmount * MathF.Tau * (image.FillClockwise ? 1f : -1f);
        var start = image.FillOrigin == FillOrigin.RightOrTop ? MathF.PI : 0f;
        var steps = Math.Max(1, (int)MathF.Ceiling(segments * image.FillAmount));
        var center = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        // Quads with a repeated corner, as Raylib draws textured triangles: a mode change would drop the texture.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(cell.Texture.Id);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var prev = Edge(r, start);
        for (var i = 1; i <= steps; i++)
        {
            var next = Edge(r, start + sweep * i / steps);
            Vertex(cell, r, center);
            Vertex(cell, r, prev);
            Vertex(cell, r, next);
            Vertex(cell, r, next);
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Where a ray from the centre at an angle (0 = up, clockwise) leaves the rectangle.</summary>
    private static Vector2 Edge(Engine.Rect r, float angle)
    {
        var d = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        var hx = r.Width * 0.5f;
        var hy = r.Height * 0.5f;
        var t = MathF.Min(MathF.Abs(d.X) > 1e-6f ? hx / MathF.Abs(d.X) : float.MaxValue, MathF.Abs(d.Y) > 1e-6f ? hy / MathF.Abs(d.Y) : float.MaxValue);
        return new Vector2(r.X + hx + d.X * t, r.Y + hy + d.Y * t);
    }

    private static void Vertex(ShapeTextures.Cell cell, Engine.Rect r, Vector2 p)
    {
        Rlgl.TexCoord2f(cell.U0 + (cell.U1 - cell.U0) * (p.X - r.X) / r.Width, cell.V0 + (cell.V1 - cell.V0) * (p.Y - r.Y) / r.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawText(Engine.Text label, Engine.Rect r, float pixelsPerUnit, Raylib_cs.Color color, UiSystem ui, float time)
    {
        var value = label.Chars;
        var field = ui.Focused is { } f && f.TextComponent == label ? f : null;
        if (value.Length == 0 && field is null) return;
        var size = label.ResolvedFontSize(text, ui.TextScale) * pixelsPerUnit;
        var layout = LayoutOf(label, size, r.Width);
        var face = layout.Face!;
        var lineHeight = size * label.LineSpacing;
        var total = layout.Lines.Count * lineHeight;
        var (hx, vy) = Align(label.Alignment);
        var top = r.Y + (r.Height - total) * vy;
        if (label.Outline.A > 0f)
        {
            // The rim: the line drawn in the rim's colour at eight offsets round its place, the line itself on top.
            var rim = RenderSystem.ToRaylib(label.Outline with { A = label.Outline.A * color.A / 255f });
            var d = MathF.Max(1f, size * label.OutlineWidth);
            for (var k = 0; k < 8; k++)
            {
                var a = k * MathF.PI / 4f;
                var offset = new Vector2(MathF.Round(MathF.Cos(a) * d), MathF.Round(MathF.Sin(a) * d));
                for (var i = 0; i < layout.Lines.Count; i++)
                {
                    var (start, end, width) = layout.Lines[i];
                    var x = r.X + (r.Width - width) * hx;
                    TextRenderer.DrawLine(face, value.Slice(start, end - start), new Vector2(x, top + i * lineHeight) + offset, size, rim);
                }
            }
        }
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var (start, end, width) = layout.Lines[i];
            var x = r.X + (r.Width - width) * hx;
            TextRenderer.DrawLine(face, value.Slice(start, end - start), new Vector2(x, top + i * lineHeight), size, color);
        }
        if (field is not null && (time % 1f) < 0.6f) DrawCaret(field, layout, value, r, hx, top, size, lineHeight, color);
    }

    private static void DrawCaret(InputField field, Layout layout, ReadOnlySpan<char> value, Engine.Rect r, float hx, float top, float size, float lineHeight, Raylib_cs.Color color)
    {
        var caret = Math.Clamp(field.CaretPosition, 0, value.Length);
        var line = layout.Lines.Count - 1;
        for (var i = 0; i < layout.Lines.Count; i++)
            if (caret <= layout.Lines[i].End) { line = i; break; }
        float x;
        if (line < 0) x = r.X + r.Width * hx;
        else
        {
            var (start, _, width) = layout.Lines[line];
            x = r.X + (r.Width - width) * hx + TextRenderer.Measure(layout.Face!, value.Slice(start, Math.Max(0, caret - start)), size);
        }
        var y = top + Math.Max(0, line) * lineHeight;
        Rl.DrawRectangleRec(new Rectangle(x, y + size * 0.08f, MathF.Max(2f, size * 0.07f), size * 0.9f), color);
    }

    private Layout LayoutOf(Engine.Text label, float size, float width)
    {
        if (!_layouts.TryGetValue(label, out var layout))
        {
            layout = new Layout();
            _layouts[label] = layout;
        }
        if (layout.Revision == label.Revision && layout.Size == size && layout.Width == width && layout.Wrap == label.Wrap) return layout;
        layout.Revision = label.Revision;
        layout.Size = size;
        layout.Width = width;
        layout.Wrap = label.Wrap;
        var span = label.Chars;
        layout.Face = text.Prepare(span);
        layout.Lines.Clear();
        var start = 0;
        while (start <= span.Length)
        {
            var end = TextLayout.NextLineEnd(span, start, label.Wrap ? width : float.PositiveInfinity, size, text, out var next);
            layout.Lines.Add((start, end, TextRenderer.Measure(layout.Face, span[start..end], size)));
            if (next >= span.Length) break;
            start = next;
        }
        return layout;
    }

    private static (float X, float Y) Align(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => (0f, 0f),
        TextAnchor.UpperCenter => (0.5f, 0f),
        TextAnchor.UpperRight => (1f, 0f),
        TextAnchor.MiddleLeft => (0f, 0.5f),
        TextAnchor.MiddleCenter => (0.5f, 0.5f),
        TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 1f),
        TextAnchor.LowerCenter => (0.5f, 1f),
        _ => (1f, 1f),
    };

    private static Engine.Rect Inset(Engine.Rect r, float d) => new(r.X + d, r.Y + d, r.Width - 2f * d, r.Height - 2f * d);

    private static Engine.Rect Fit(Engine.Rect r, float aspect)
    {
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return new Engine.Rect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        var h = r.Width / aspect;
        return new Engine.Rect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }
}

/// <summary>What one interface element looks like this frame, as far as drawing it goes.</summary>
internal struct UiLook : IEquatable<UiLook>
{
    public Graphic Graphic;
    public Engine.Rect Rect;

    /// <summary>Every pixel the element can touch (window pixels, y down).</summary>
    public Engine.Rect Bounds;
    public Vector2 Size;
    public Engine.Color Color;
    public bool Pressed;
    public Engine.Sprite? Sprite;
    public int TextureVersion;
    public ImageType Type;
    public float FillAmount;
    public FillMethod FillMethod;
    public FillOrigin FillOrigin;
    public int Flags;
    public float Number;
    public int Revision;
    public float LineSpacing;
    public TextAnchor Alignment;
    public int Caret;
    public Engine.Color Outline;
    public float OutlineWidth;

    public readonly bool Equals(UiLook o) =>
        ReferenceEquals(Graphic, o.Graphic) && Rect == o.Rect && Size == o.Size && Color == o.Color && Pressed == o.Pressed
        && ReferenceEquals(Sprite, o.Sprite) && TextureVersion == o.TextureVersion && Type == o.Type
        && FillAmount == o.FillAmount && FillMethod == o.FillMethod && FillOrigin == o.FillOrigin && Flags == o.Flags
        && Number == o.Number && Revision == o.Revision && LineSpacing == o.LineSpacing
        && Alignment == o.Alignment && Caret == o.Caret && Outline == o.Outline && OutlineWidth == o.OutlineWidth;

    public override readonly bool Equals(object? obj) => obj is UiLook o && Equals(o);

    public override readonly int GetHashCode() => HashCode.Combine(Graphic, Rect, Revision);
}
