/*
 * Turns lists of placed meshes into square textures on the CPU. Render resets two sample buffers,
 * derives the camera axes and a scale from the projected vertices, then has Draw project each part
 * and pass its triangles to Triangle, which tests and shades samples into the buffers. Resolve,
 * the last step, averages those samples into the texture. The buffers belong to the instance and
 * are reused by the next picture, so one instance must not run two Render calls at once;
 * Thumbnails keeps one per thread for this reason.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Kame.Engine;

namespace Kame.Art;

/// <summary>
/// A small CPU rasteriser for item pictures: meshes seen along one direction through an orthographic lens, framed
/// to fill the picture, lit by one key light and a soft sky, depth-tested, and drawn at twice the size then
/// averaged down so edges are smooth. The background stays transparent so a tile's own colour shows through.
/// </summary>
internal sealed class ThumbnailRaster
{
    /// <summary>One mesh to draw, placed by <paramref name="World"/>, with its material.</summary>
    public readonly record struct Part(Mesh Mesh, Material Material, Matrix4x4 World);

    /// <summary>
    /// Applies to both axes, so a picture pixel averages 2 x 2 = 4 samples and a 128-pixel picture
    /// is drawn on a 256 x 256 grid.
    /// </summary>
    private const int Supersample = 2;
    /// <summary>
    /// Points from the surface towards the light, so a positive dot product with a normal means the
    /// surface is lit.
    /// </summary>
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.45f, 1f, -0.7f));

    private readonly int _size;
    private readonly int _wide;
    /// <summary>
    /// Distance along the view direction of the nearest opaque surface at each sample; infinity
    /// means none yet. Blended parts read it but never write it.
    /// </summary>
    private readonly float[] _depth;
    private readonly Vector4[] _colour;

    public ThumbnailRaster(int size)
    {
        _size = size;
        _wide = size * Supersample;
        _depth = new float[_wide * _wide];
        _colour = new Vector4[_wide * _wide];
    }

    /// <summary>
    /// Draws <paramref name="parts"/> seen from <paramref name="eye"/> (a direction from the items towards the
    /// viewer), filling <paramref name="fill"/> of the picture, into a new texture named <paramref name="name"/>.
    /// </summary>
    public Texture2D Render(string name, IReadOnlyList<Part> parts, Vector3 eye, float fill = 0.86f)
    {
        // Both buffers still hold the previous picture, so they are reset before anything is
        // drawn.
        Array.Fill(_depth, float.PositiveInfinity);
        Array.Clear(_colour);
        // The view looks against the eye direction. That direction must be neither zero nor
        // vertical, otherwise the cross product with the Y axis has no length to normalise.
        var forward = -Vector3.Normalize(eye);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);

        // Frame the projected corners of every part.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var part in parts)
            foreach (var v in part.Mesh.Vertices)
            {
                var p = Vector3.Transform(v, part.World);
                var s = new Vector2(Vector3.Dot(p, right), Vector3.Dot(p, up));
                min = Vector2.Min(min, s);
                max = Vector2.Max(max, s);
            }
        // The larger side sets the scale for both axes, which keeps proportions and fits the whole
        // subject.
        var extent = MathF.Max(max.X - min.X, max.Y - min.Y);
        // Written as a negated test so that it also catches NaN. With no vertices the extent is
        // minus infinity, with a single point it is 0; both become 1 and keep the division below
        // finite.
        if (!(extent > 0f)) extent = 1f;
        // Samples per world unit: on a 256-sample grid with fill 0.86, an extent of 2 gives 220.16
        // / 2 = 110.08.
        var scale = _wide * fill / extent;
        var centre = (min + max) * 0.5f;
        var view = new View(right, up, forward, centre, scale, _wide * 0.5f);

        // Opaque parts go first so their depths can hide blended parts behind them. Blended parts
        // are laid over each other in list order, not sorted by distance.
        foreach (var part in parts)
            if (part.Material.Blend == BlendMode.Opaque) Draw(part, view, blend: false);
        foreach (var part in parts)
            if (part.Material.Blend != BlendMode.Opaque) Draw(part, view, blend: true);
        return Resolve(name);
    }

    private readonly record struct View(Vector3 Right, Vector3 Up, Vector3 Forward, Vector2 Centre, float Scale, float Half)
    {
        /// <summary>
        /// X and Y become sample positions, with Y flipped because rows count downwards. Z stays in
        /// world units, as it is only compared with other depths.
        /// </summary>
        public Vector3 Project(Vector3 p) => new(
            (Vector3.Dot(p, Right) - Centre.X) * Scale + Half,
            Half - (Vector3.Dot(p, Up) - Centre.Y) * Scale,
            Vector3.Dot(p, Forward));
    }

    // Compiled fully at once: the first pictures are drawn while a player waits for the shop.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Draw(Part part, View view, bool blend)
    {
        var mesh = part.Mesh;
        var material = part.Material;
        var tint = material.EffectiveColor;
        var texture = material.MainTexture;
        var uvScale = material.TextureScale;
        // The inverse transpose keeps normals perpendicular under uneven scaling: doubling X turns
        // the direction (1, 1, 0) into (0.5, 1, 0). This needs a World matrix that can be
        // inverted.
        Matrix4x4.Invert(part.World, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var vertices = mesh.Vertices;
        var count = vertices.Length;
        var screen = new Vector3[count];
        var normals = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            screen[i] = view.Project(Vector3.Transform(vertices[i], part.World));
            normals[i] = Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], normalMatrix));
        }
        var indices = mesh.Indices;
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            Triangle(screen[a], screen[b], screen[c], a, b, c, mesh, normals, tint, texture, uvScale, material, view.Forward, blend);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Triangle(Vector3 p0, Vector3 p1, Vector3 p2, int i0, int i1, int i2, Mesh mesh, Vector3[] normals, Color tint,
        Texture2D? texture, Vector2 uvScale, Material material, Vector3 forward, bool blend)
    {
        // Twice the signed area. Its sign follows the winding, and dividing the edge values by it
        // cancels that sign, so both windings are drawn.
        var area = Edge(p0, p1, p2.X, p2.Y);
        // A triangle seen edge-on covers no samples and would make the division by area blow up.
        if (MathF.Abs(area) < 1e-6f) return;
        // The box is clipped to the grid, so a triangle wholly outside leaves an empty range and
        // no index leaves the buffers.
        var x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(p0.X, MathF.Min(p1.X, p2.X))));
        var x1 = Math.Min(_wide - 1, (int)MathF.Ceiling(MathF.Max(p0.X, MathF.Max(p1.X, p2.X))));
        var y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(p0.Y, MathF.Min(p1.Y, p2.Y))));
        var y1 = Math.Min(_wide - 1, (int)MathF.Ceiling(MathF.Max(p0.Y, MathF.Max(p1.Y, p2.Y))));
        var uvs = mesh.Uvs;
        var colours = mesh.Colors;
        var inv = 1f / area;
        for (var y = y0; y <= y1; y++)
        {
            var py = y + 0.5f;
            for (var x = x0; x <= x1; x++)
            {
                var px = x + 0.5f;
                // Each weight belongs to the corner opposite its edge. For corners (0,0), (10,0),
                // (0,10) the area is 100, and the point (2.5, 2.5) gets 0.5, 0.25 and 0.25.
                var w0 = Edge(p1, p2, px, py) * inv;
                var w1 = Edge(p2, p0, px, py) * inv;
                var w2 = 1f - w0 - w1;
                // A sample exactly on an edge has weight 0 and counts as inside, so adjoining
                // triangles leave no gap there.
                if (w0 < 0f || w1 < 0f || w2 < 0f) continue;
                // Plain linear weights are exact here because the orthographic view has no
                // perspective divide.
                var z = w0 * p0.Z + w1 * p1.Z + w2 * p2.Z;
                var at = y * _wide + x;
                // At equal depth the opaque surface drawn first stays.
                if (z >= _depth[at]) continue;

                var n = Vector3.Normalize(w0 * normals[i0] + w1 * normals[i1] + w2 * normals[i2]);
                // A face seen from behind is lit as its front would be.
                if (Vector3.Dot(n, forward) > 0f) n = -n;
                var albedo = new Vector4(tint.R, tint.G, tint.B, tint.A);
                if (colours is not null)
                {
                    var c = w0 * Vec(colours[i0]) + w1 * Vec(colours[i1]) + w2 * Vec(colours[i2]);
                    albedo *= c;
                }
                if (texture is not null && uvs.Length == mesh.Vertices.Length)
                {
                    var uv = (w0 * uvs[i0] + w1 * uvs[i1] + w2 * uvs[i2]) * uvScale;
                    albedo *= Sample(texture, uv);
                }
                var lit = material.Unlit ? 1f : Light(n, material.Smoothness, forward);
                // Emission is added after the lighting, so shade does not dim it.
                var rgb = new Vector3(albedo.X, albedo.Y, albedo.Z) * lit + new Vector3(material.Emission);
                if (!blend)
                {
                    _depth[at] = z;
                    _colour[at] = new Vector4(Vector3.Min(rgb, Vector3.One), 1f);
                }
                else
                {
                    var alpha = albedo.W;
                    // Coverage accumulates: 0.5 over 0.5 gives 0.5 + 0.5 * 0.5 = 0.75.
                    var under = _colour[at];
                    var over = new Vector3(under.X, under.Y, under.Z) * (1f - alpha) + Vector3.Min(rgb, Vector3.One) * alpha;
                    _colour[at] = new Vector4(over, alpha + under.W * (1f - alpha));
                }
            }
        }
    }

    private static float Light(Vector3 n, float smoothness, Vector3 forward)
    {
        var diffuse = MathF.Max(0f, Vector3.Dot(n, LightDirection));
        // The sky fills from above, the ground bounces a little warmth from below.
        var sky = 0.5f + 0.5f * n.Y;
        var half = Vector3.Normalize(LightDirection - forward);
        // Smoothness both tightens and strengthens the highlight: the exponent runs from 8 at 0 to
        // 64 at 1, while the strength runs from 0 to 0.5.
        var specular = MathF.Pow(MathF.Max(0f, Vector3.Dot(n, half)), 8f + smoothness * 56f) * smoothness * 0.5f;
        // A matte face pointing straight up gets 0.38 + 0.22 + 0.55 * 0.77, about 1.02, which is
        // why callers cap the colour at 1.
        return 0.38f + 0.22f * sky + 0.55f * diffuse + specular;
    }

    /// <summary>
    /// Cross product in the picture plane: zero on the line through a and b, with opposite signs on
    /// its two sides.
    /// </summary>
    private static float Edge(Vector3 a, Vector3 b, float x, float y) => (b.X - a.X) * (y - a.Y) - (b.Y - a.Y) * (x - a.X);

    private static Vector4 Vec(Color c) => new(c.R, c.G, c.B, c.A);

    private static Vector4 Sample(Texture2D texture, Vector2 uv)
    {
        // Keeping the fraction repeats the texture, also for negative coordinates: -0.25 becomes
        // 0.75.
        var u = uv.X - MathF.Floor(uv.X);
        var v = uv.Y - MathF.Floor(uv.Y);
        // A tiny negative coordinate can round to a fraction of exactly 1, which the clamp keeps
        // on the last column.
        var x = Math.Clamp((int)(u * texture.Width), 0, texture.Width - 1);
        // As the renderer samples: v = 0 is row 0, the top of the picture.
        var y = Math.Clamp((int)(v * texture.Height), 0, texture.Height - 1);
        var i = (y * texture.Width + x) * 4;
        var p = texture.Pixels;
        return new Vector4(p[i], p[i + 1], p[i + 2], p[i + 3]) / 255f;
    }

    // Each picture pixel is the average of its samples; colours are weighted by coverage so edges do not darken.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private Texture2D Resolve(string name)
    {
        var texture = new Texture2D(name, _size, _size) { Repeat = false };
        var pixels = texture.Pixels;
        const float samples = Supersample * Supersample;
        for (var y = 0; y < _size; y++)
            for (var x = 0; x < _size; x++)
            {
                var sum = Vector3.Zero;
                var alpha = 0f;
                for (var sy = 0; sy < Supersample; sy++)
                    for (var sx = 0; sx < Supersample; sx++)
                    {
                        var c = _colour[(y * Supersample + sy) * _wide + x * Supersample + sx];
                        sum += new Vector3(c.X, c.Y, c.Z) * c.W;
                        alpha += c.W;
                    }
                var o = (y * _size + x) * 4;
                // Dividing by the summed coverage, not by 4, keeps an edge's colour: one opaque
                // sample of four gives its full colour with alpha 0.25, stored as 64. Untouched
                // pixels skip the division by zero.
                var rgb = alpha > 0f ? sum / alpha : Vector3.Zero;
                pixels[o] = Byte(rgb.X);
                pixels[o + 1] = Byte(rgb.Y);
                pixels[o + 2] = Byte(rgb.Z);
                pixels[o + 3] = Byte(alpha / samples);
            }
        texture.Apply();
        return texture;
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
