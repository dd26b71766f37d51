/*
 * Turns particle systems and text labels into textured quads queued through Rlgl, and works out
 * which window rectangles those quads can cover. Draw filters the lists and hands each entry to
 * DrawParticles or DrawLabel; both end in Quad, labels by way of Glyphs. Bounds applies the same
 * filters as Draw and shares Frame with DrawLabel, so a change to sizes, offsets or motion in the
 * drawing code must be matched there, or the rectangles stop covering what is drawn.
 */
using System.Numerics;
using Kame.Engine;
using Kame.Raylib.Text;
using Raylib_cs;

namespace Kame.Raylib.Drawing;

/// <summary>
/// Draws particles as camera-facing sprites (the tap ripple flat on the ground) and 3D text labels, after the
/// meshes and with the camera's matrices still set. Soft effects blend normally; sparkles and glows add light.
/// </summary>
internal sealed class EffectsPass(ShapeTextures shapes, TextRenderer text)
{
    /// <summary>
    /// Leaves alpha blending, depth writes and backface culling switched on at the end, whatever
    /// they were on entry.
    /// </summary>
    public void Draw(Engine.Camera camera, List<ParticleSystem> particles, List<TextMesh> labels)
    {
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        Rlgl.DisableBackfaceCulling();
        // With depth writes off, translucent quads do not cut holes into each other; drawing
        // order, not distance, then decides which effect lies on top.
        Rlgl.DisableDepthMask();
        foreach (var ps in particles)
            if (ps.IsActiveAndEnabled && !Adds(ps.Kind) && Visible(camera, ps.GameObject)) DrawParticles(ps, right, up);
        foreach (var label in labels)
            if (label.IsActiveAndEnabled && label.Text.Length > 0 && Visible(camera, label.GameObject)) DrawLabel(label, right, up);
        // Rlgl only queues vertices, so the normally blended quads must be drawn before the blend
        // mode changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Additive);
        foreach (var ps in particles)
            if (ps.IsActiveAndEnabled && Adds(ps.Kind) && Visible(camera, ps.GameObject)) DrawParticles(ps, right, up);
        // Blending, depth writes and culling take effect when the queue is drawn, so it is emptied
        // before they are set back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static bool Adds(ParticleKind kind) => kind is ParticleKind.Sparkles or ParticleKind.WarningGlow;

    /// <summary>
    /// The mask holds one bit per layer: layer 3 is seen when bit 8 (1 &lt;&lt; 3) is set.
    /// </summary>
    private static bool Visible(Engine.Camera camera, GameObject go) => (camera.CullingMask & (1 << go.Layer)) != 0;

    private void DrawParticles(ParticleSystem ps, Vector3 right, Vector3 up)
    {
        var span = ps.Particles;
        if (span.Length == 0) return;
        var kind = ps.Kind;
        // A system has one kind and so one texture for all its quads. WarningGlow has no case here
        // or in the switch below, so it takes both defaults.
        var cell = shapes.Get(kind switch
        {
            ParticleKind.Hearts => Engine.Sprite.Shapes.Heart,
            ParticleKind.TapRipple or ParticleKind.Bubbles => Engine.Sprite.Shapes.Ring,
            ParticleKind.Sparkles => ShapeTextures.Sparkle,
            _ => ShapeTextures.Glow,
        });
        var c = ps.StartColor;
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(cell.Texture.Id);
        foreach (ref readonly var p in span)
        {
            var t = p.Progress;
            float size = p.Size, alpha, spin = 0f;
            Vector3 r = right, u = up;
            switch (kind)
            {
                case ParticleKind.Hearts:
                    // Fades in until t = 0.15, holds at 1 until 0.6, then falls to 0 at the end; t
                    // = 0.8 gives 1 - 0.2 / 0.4 = 0.5.
                    alpha = t < 0.15f ? t / 0.15f : 1f - MathF.Max(0f, t - 0.6f) / 0.4f;
                    size *= 0.7f + 0.3f * MathF.Min(1f, t * 4f);
                    // Sways up to 0.25 radians either way instead of turning round; the particle's
                    // own Spin shifts the phase, so hearts need not sway in step.
                    spin = MathF.Sin(p.Spin + p.Age * 3f) * 0.25f;
                    break;
                case ParticleKind.TapRipple:
                    alpha = 1f - t;
                    // The square root makes the ring spread fast and then slow down: at t = 0.25
                    // it already has 0.6 of its full size.
                    size *= 0.2f + 0.8f * MathF.Sqrt(t);
                    // World axes replace the camera's to lay the quad on the ground. X and Z in
                    // this order make its front face point down, so from above it shows only
                    // because Draw turned culling off.
                    r = Vector3.UnitX;
                    u = Vector3.UnitZ;
                    break;
                case ParticleKind.Sparkles:
                    // The first sine fades in and out over the lifetime; the second makes it
                    // twinkle between 0.3 and 1 of that.
                    alpha = MathF.Sin(t * MathF.PI) * (0.65f + 0.35f * MathF.Sin(p.Age * 18f + p.Spin));
                    spin = p.Spin + p.Age * 2f;
                    break;
                case ParticleKind.Bubbles:
                    // A bubble swells a little as it rises, then thins away.
                    alpha = 1f - t * t;
                    size *= 0.6f + 0.4f * MathF.Sqrt(t);
                    break;
                default:
                    alpha = MathF.Sin(t * MathF.PI);
                    size *= 1f + 0.15f * MathF.Sin(p.Age * 9f);
                    break;
            }
            // The clamp matters at the ends of the curves: at t = 1 the float sine comes out
            // slightly below zero.
            var color = RenderSystem.ToRaylib(new Engine.Color(c.R, c.G, c.B, c.A * Math.Clamp(alpha, 0f, 1f)));
            if (spin != 0f)
            {
                // Turns both axes within their own plane, keeping their lengths and the right
                // angle. The tuple computes both results from the old r and u before either is
                // assigned.
                var (sin, cos) = MathF.SinCos(spin);
                (r, u) = (r * cos + u * sin, u * cos - r * sin);
            }
            // Raised a little so that the ripple does not tie in depth with ground at its own
            // height.
            var pos = kind == ParticleKind.TapRipple ? p.Position + new Vector3(0f, 0.02f, 0f) : p.Position;
            Quad(pos, r * (size * 0.5f), u * (size * 0.5f), cell.U0, cell.V0, cell.U1, cell.V1, color);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawLabel(TextMesh label, Vector3 camRight, Vector3 camUp)
    {
        var value = label.Text.AsSpan();
        // Frame also has the font face prepared for this text, so it has to run before the font's
        // texture is bound.
        var (face, origin, right, up, k, lineHeight, _, _) = Frame(label, camRight, camUp);
        var font = face.Font;
        var c = label.Color;
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(font.Texture.Id);
        if (label.Outline)
        {
            var rim = RenderSystem.ToRaylib(new Engine.Color(0.1f, 0.08f, 0.06f, c.A * 0.85f));
            // In font pixels, so the rim grows with the text: multiplied by k it is 0.05 of
            // CharacterSize, before the label's scale.
            var d = FontFace.BaseSize * 0.05f;
            Glyphs(face, value, origin, right, up, k, lineHeight, -d, 0f, rim);
            Glyphs(face, value, origin, right, up, k, lineHeight, d, 0f, rim);
            Glyphs(face, value, origin, right, up, k, lineHeight, 0f, -d, rim);
            Glyphs(face, value, origin, right, up, k, lineHeight, 0f, d, rim);
        }
        // Drawn last so that it covers the middle of the four shifted rim copies.
        Glyphs(face, value, origin, right, up, k, lineHeight, 0f, 0f, RenderSystem.ToRaylib(c));
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Where a label's text starts (its top left) and how it runs, in world units.</summary>
    private (FontFace Face, Vector3 Origin, Vector3 Right, Vector3 Up, float K, float LineHeight, float Widest, int Lines) Frame(TextMesh label, Vector3 camRight, Vector3 camUp)
    {
        var value = label.Text.AsSpan();
        var face = text.Prepare(value);
        var t = label.Transform;
        var scale = t.LossyScale;
        // These axes are not unit vectors: they carry the label's scale, so k only has to turn
        // font pixels into unscaled world units.
        var right = (label.FaceCamera ? camRight : t.Right) * scale.X;
        var up = (label.FaceCamera ? camUp : t.Up) * scale.Y;
        var k = label.CharacterSize / FontFace.BaseSize;
        var lineHeight = FontFace.BaseSize * label.LineSpacing;

        var lines = 1;
        var widest = 0f;
        var start = 0;
        // Runs one step past the end so that the last line is measured too. For "ab\ncd", i = 2
        // closes "ab" and i = 5 closes "cd", giving two lines; a trailing newline counts as an
        // extra empty line.
        for (var i = 0; i <= value.Length; i++)
        {
            if (i < value.Length && value[i] != '\n') continue;
            widest = MathF.Max(widest, TextRenderer.Measure(face, value[start..i], FontFace.BaseSize));
            if (i < value.Length) lines++;
            start = i + 1;
        }
        var (ax, ay) = Anchor(label.Anchor);
        // Shifts from the anchor point to the top left of the whole block. Every line starts at
        // that left edge, so the anchor places the block but does not centre or right-align single
        // lines.
        var origin = t.Position - right * (widest * ax * k) + up * (lines * lineHeight * ay * k);
        return (face, origin, right, up, k, lineHeight, widest, lines);
    }

    /// <summary>
    /// Where on the window (pixels from the bottom left) the effects a camera draws this frame can touch: a
    /// rectangle for each particle system with live particles and each label.
    /// </summary>
    public void Bounds(Engine.Camera camera, List<ParticleSystem> particles, List<TextMesh> labels, Matrix4x4 viewProjection, int width, int height, List<PixelRect> into)
    {
        var camRight = camera.Transform.Right;
        var camUp = camera.Transform.Up;
        foreach (var ps in particles)
        {
            if (!ps.IsActiveAndEnabled || !Visible(camera, ps.GameObject)) continue;
            var span = ps.Particles;
            // Without particles, min and max would keep their starting extremes and form an
            // inverted box.
            if (span.Length == 0) continue;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (ref readonly var p in span)
            {
                // A quad is at most its size across, turned any way, a little larger while it pulses.
                var reach = new Vector3(p.Size * 0.85f + 0.03f);
                // The worst corner belongs to a glow pulsing to 1.15 of its size: its half side is
                // 0.575 and its half diagonal about 0.813, within the 0.85. The added 0.03 also
                // takes in the ripple's 0.02 lift.
                min = Vector3.Min(min, p.Position - reach);
                max = Vector3.Max(max, p.Position + reach);
            }
            into.Add(PixelRect.Of(new Kame.Engine.BoundingBox(min, max), viewProjection, width, height).Grow(2, width, height));
        }
        foreach (var label in labels)
        {
            if (!label.IsActiveAndEnabled || label.Text.Length == 0 || !Visible(camera, label.GameObject)) continue;
            var (_, origin, right, up, k, lineHeight, widest, lines) = Frame(label, camRight, camUp);
            // Glyphs hang past their line and the outline past the glyphs: a line's height all round is plenty.
            var margin = lineHeight * k;
            var across = right * (widest * k);
            var down = -up * (lines * lineHeight * k);
            // The axis carries the label's scale, so it is normalised before the margin is
            // applied; an axis scaled to nothing would give NaN there and gets no margin instead.
            var r = right.Length() > 1e-6f ? Vector3.Normalize(right) * margin : Vector3.Zero;
            var u = up.Length() > 1e-6f ? Vector3.Normalize(up) * margin : Vector3.Zero;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            // All four corners are needed because a label may be turned any way, so no two of them
            // are sure to hold the extremes.
            foreach (var corner in (ReadOnlySpan<Vector3>)[origin - r + u, origin + across + r + u, origin + down - r - u, origin + across + down + r - u])
            {
                min = Vector3.Min(min, corner);
                max = Vector3.Max(max, corner);
            }
            into.Add(PixelRect.Of(new Kame.Engine.BoundingBox(min, max), viewProjection, width, height).Grow(2, width, height));
        }
    }

    /// <summary>Emits one quad per glyph; positions are font pixels from the label's top-left, y down.</summary>
    private static unsafe void Glyphs(FontFace face, ReadOnlySpan<char> value, Vector3 origin, Vector3 right, Vector3 up, float k,
        float lineHeight, float dx, float dy, Raylib_cs.Color color)
    {
        var font = face.Font;
        var pad = font.GlyphPadding;
        float tw = font.Texture.Width, th = font.Texture.Height;
        var x = dx;
        var y = dy;
        for (var i = 0; i < value.Length; i++)
        {
            // Passing i by reference lets a code point made of two chars be consumed as one glyph.
            var c = TextRenderer.NextCodePoint(value, ref i);
            if (c == '\n')
            {
                // Back to dx rather than 0, so an outline copy keeps its shift on every line.
                x = dx;
                y += lineHeight;
                continue;
            }
            // Spaces and characters without a glyph draw nothing but still advance x below.
            if (face.TryGlyph(c, out var g) && c != ' ')
            {
                var rec = font.Recs[g];
                var info = font.Glyphs[g];
                // The padding widens the quad and, below, the texture area by the same amount, so
                // the glyph keeps its size and place while its soft edge is not cut off.
                float gx = x + info.OffsetX - pad, gy = y + info.OffsetY - pad, gw = rec.Width + 2 * pad, gh = rec.Height + 2 * pad;
                // Font y runs down while the up axis runs up, hence the subtraction.
                var center = origin + right * ((gx + gw * 0.5f) * k) - up * ((gy + gh * 0.5f) * k);
                Quad(center, right * (gw * 0.5f * k), up * (gh * 0.5f * k),
                    (rec.X - pad) / tw, (rec.Y - pad) / th, (rec.X + rec.Width + pad) / tw, (rec.Y + rec.Height + pad) / th, color);
            }
            x += face.Advance(c, FontFace.BaseSize);
        }
    }

    /// <summary>A textured quad around a centre with half-extent vectors; v runs down the texture.</summary>
    private static void Quad(Vector3 center, Vector3 halfRight, Vector3 halfUp, float u0, float v0, float u1, float v1, Raylib_cs.Color color)
    {
        // Rlgl stores the current colour and texture coordinate with each vertex, so both must be
        // set before the Vertex3f call they belong to.
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var tl = center - halfRight + halfUp;
        var bl = center - halfRight - halfUp;
        var br = center + halfRight - halfUp;
        var tr = center + halfRight + halfUp;
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(br.X, br.Y, br.Z);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
    }

    /// <summary>
    /// Shares of the block's width from the left and of its height from the top. LowerCenter's
    /// (0.5, 1) moves the origin half the width left and the full height up; a value not listed
    /// counts as bottom right.
    /// </summary>
    private static (float X, float Y) Anchor(TextMeshAnchor a) => a switch
    {
        TextMeshAnchor.UpperLeft => (0f, 0f),
        TextMeshAnchor.UpperCenter => (0.5f, 0f),
        TextMeshAnchor.UpperRight => (1f, 0f),
        TextMeshAnchor.MiddleLeft => (0f, 0.5f),
        TextMeshAnchor.MiddleCenter => (0.5f, 0.5f),
        TextMeshAnchor.MiddleRight => (1f, 0.5f),
        TextMeshAnchor.LowerLeft => (0f, 1f),
        TextMeshAnchor.LowerCenter => (0.5f, 1f),
        _ => (1f, 1f),
    };
}
