/*
 * Builds the numbered platforms the tortoise can climb. Platform looks up the dimensions for n,
 * fills one mesh builder for the base and one for the top layer, then adds a ramp whose six
 * corners serve both the drawn wedge and the collision hull. The collision boxes come from the
 * same dimensions, not from the meshes. The standing spots are placed last, because their heights
 * are read from the finished top mesh. The helpers below append shapes to the builder they are
 * given, and the order of the ramp corners is shared between Platform and Wedge.
 */
using System.Numerics;
using Kame.Engine;

namespace Kame.Art;

public static partial class FurnitureArt
{
    /// <summary>
    /// A platform: a base (the root), a top layer (`kodomo`) and a ramp running down from the deck's front edge
    /// towards −z. The deck carries five spots for the tortoise with a probe above each.
    /// </summary>
    private static ItemModel Platform(int n)
    {
        // Width, depth, deck height and ramp length along the floor. Numbers not listed share the
        // last row, and the round platforms 10 and 12 need w equal to d because their drums use
        // only w.
        var (w, d, h, rampLen) = n switch
        {
            3 or 11 => (2.0f, 1.7f, 0.5f, 1.4f),
            5 => (1.7f, 1.5f, 0.5f, 1.2f),
            7 or 13 => (2.1f, 1.7f, 0.55f, 1.5f),
            10 or 12 => (1.9f, 1.9f, 0.45f, 1.25f),
            14 => (2.2f, 1.3f, 0.45f, 1.3f),
            _ => (2.0f, 1.6f, 0.45f, 1.3f),
        };
        // The top layer's thickness is taken out of h, so baseH + top is the deck height again.
        // Each design has to keep its walking surface near h, since the ramp and the boxes end
        // there.
        var top = 0.08f;
        var baseH = h - top;
        // Base, top layer and ramp have a builder each because they become separate pieces with
        // their own materials.
        var b = new MeshBuilder();
        var k = new MeshBuilder();
        var r = new MeshBuilder();
        Texture2D? tex = null;
        Texture2D? topTex = null;
        Color rampColour;
        var round = n is 10 or 12;
        switch (n)
        {
            case 1:
                // Wooden deck on posts, plank top.
                foreach (var (x, z) in Corners(w, d, 0.12f)) Box(b, Color.White, new Vector3(x, baseH * 0.5f, z), new Vector3(0.16f, baseH, 0.16f), 0.03f);
                // The frame is 0.12 thick and centred 0.06 below baseH, so its upper face meets
                // the underside of the planks.
                Box(b, Color.White, new Vector3(0f, baseH - 0.06f, 0f), new Vector3(w - 0.05f, 0.12f, d - 0.05f), 0.03f);
                Planks(k, Color.White, w, d, baseH, top, 7);
                rampColour = Wood;
                tex = Grain;
                topTex = Grain;
                break;
            case 2:
                // Stone terrace: a block wall, a flag top.
                Box(b, Stone, new Vector3(0f, baseH * 0.5f, 0f), new Vector3(w, baseH, d), 0.06f);
                Courses(b, StoneDark, w, d, baseH, 2);
                Box(k, Paint.Hex(0xC4BAA8), new Vector3(0f, baseH + top * 0.5f, 0f), new Vector3(w + 0.06f, top, d + 0.06f), 0.03f);
                rampColour = Stone;
                tex = Speckle;
                topTex = Speckle;
                break;
            case 3:
                // Grassy hill: a soft earth mound with a lawn on top.
                Box(b, Paint.Hex(0x9A7454), new Vector3(0f, baseH * 0.5f, 0f), new Vector3(w, baseH, d), 0.18f);
                // Lowering the centre by 0.02 and adding 0.04 of thickness keeps the upper face at
                // h, while the lower face sinks 0.04 into the mound and hides the seam at its
                // rounded edge.
                Box(k, Paint.Hex(0x86C25E), new Vector3(0f, baseH + top * 0.5f - 0.02f, 0f), new Vector3(w + 0.04f, top + 0.04f, d + 0.04f), 0.06f);
                Flowers(k, w, d, h, 931);
                rampColour = Paint.Hex(0x86C25E);
                tex = Speckle;
                break;
            case 4:
                // Brick stage with a tiled top.
                Box(b, Paint.Hex(0xC8704F), new Vector3(0f, baseH * 0.5f, 0f), new Vector3(w, baseH, d), 0.02f);
                Courses(b, Paint.Hex(0xEADFCB), w, d, baseH, 4);
                Box(k, Paint.Hex(0xE2C9A0), new Vector3(0f, baseH + top * 0.5f, 0f), new Vector3(w + 0.04f, top, d + 0.04f), 0.02f);
                rampColour = Paint.Hex(0xC8704F);
                tex = Speckle;
                break;
            case 5:
                // Toy blocks: a stack of chunky blocks in one colour with a crown block.
                foreach (var (x, z) in Corners(w, d, 0.38f)) Box(b, Color.White, new Vector3(x, baseH * 0.5f, z), new Vector3(0.76f, baseH, 0.72f), 0.07f);
                Box(k, Color.White, new Vector3(0f, baseH + top * 0.5f, 0f), new Vector3(w, top, d), 0.04f);
                // The two studs stand towards the back, further than 0.2 from the standing spots,
                // so SurfaceHeight does not lift a spot onto them.
                Cyl(k, Color.White, new Vector3(0.55f, h, 0.45f), 0.1f, 0.08f, 0.02f, 14);
                Cyl(k, Color.White, new Vector3(-0.55f, h, 0.45f), 0.1f, 0.08f, 0.02f, 14);
                rampColour = Paint.Hex(0xF6C94C);
                break;
            case 6:
                // Log stand: three logs lying side by side under a plank top.
                for (var i = 0; i < 3; i++)
                {
                    // The log centres lie at -0.33 d, 0 and 0.33 d. With a radius of half baseH,
                    // each log rests on the floor and reaches up to the planks.
                    var z = -d * 0.33f + i * d * 0.33f;
                    b.Tint = i % 2 == 0 ? Paint.Hex(0x86603F) : Paint.Hex(0x9A7050);
                    b.Tube([new Vector3(-w * 0.5f, baseH * 0.5f, z), new Vector3(w * 0.5f, baseH * 0.5f, z)], [baseH * 0.5f, baseH * 0.5f], 14);
                }
                Planks(k, WoodLight, w, d, baseH, top, 5);
                rampColour = Wood;
                tex = Fibre;
                topTex = Grain;
                break;
            case 7:
                // Rock plateau with a flat slab on top.
                Lump(b, Stone, new Vector3(0f, baseH * 0.3f, 0f), new Vector3(w * 0.55f, baseH * 0.75f, d * 0.55f), 971, 0.1f);
                Box(k, Paint.Hex(0xAFA79A), new Vector3(0f, baseH + top * 0.5f, 0f), new Vector3(w * 0.95f, top, d * 0.95f), 0.04f);
                rampColour = StoneDark;
                tex = Speckle;
                topTex = Speckle;
                break;
            case 8:
                // Tatami stage: a dark wooden frame with a tatami mat.
                Box(b, WoodDark, new Vector3(0f, baseH * 0.5f, 0f), new Vector3(w, baseH, d), 0.03f);
                Box(k, Color.White, new Vector3(0f, baseH + top * 0.5f, 0f), new Vector3(w - 0.1f, top, d - 0.1f), 0.02f);
                rampColour = WoodDark;
                // Borrows the texture of the "f_bg2" material, so the mat follows that material if
                // its texture changes.
                topTex = ArtKit.Material("f_bg2").MainTexture;
                break;
            case 9:
                // Bamboo deck: cane legs and a slatted cane top.
                foreach (var (x, z) in Corners(w, d, 0.12f))
                {
                    b.Tint = Paint.Hex(0x8DB85E);
                    b.Tube([new Vector3(x, 0f, z), new Vector3(x, baseH, z)], [0.07f, 0.07f], 8);
                }
                b.Tint = Paint.Hex(0x7FA653);
                // The two cross canes have a radius of 0.05 and are centred 0.05 below baseH, so
                // they touch the underside of the top layer without poking into it.
                b.Tube([new Vector3(-w * 0.5f, baseH - 0.05f, -d * 0.45f), new Vector3(w * 0.5f, baseH - 0.05f, -d * 0.45f)], [0.05f, 0.05f], 8);
                b.Tube([new Vector3(-w * 0.5f, baseH - 0.05f, d * 0.45f), new Vector3(w * 0.5f, baseH - 0.05f, d * 0.45f)], [0.05f, 0.05f], 8);
                for (var i = 0; i < 12; i++)
                {
                    // Dividing by 11 puts the first and last of the 12 canes exactly 0.08 in from
                    // the sides. At w = 2 they are 0.167 apart, which matches their diameter of w
                    // / 12, so the canes lie edge to edge. Changing the count means changing the
                    // 11 and the 24 as well.
                    var x = -w * 0.5f + 0.08f + i * (w - 0.16f) / 11f;
                    k.Tint = i % 2 == 0 ? Paint.Hex(0xB7D683) : Paint.Hex(0xA5CB72);
                    k.Tube([new Vector3(x, baseH + top * 0.5f, -d * 0.5f), new Vector3(x, baseH + top * 0.5f, d * 0.5f)], [w / 24f, w / 24f], 8);
                }
                rampColour = Paint.Hex(0xA5CB72);
                break;
            case 10:
                // Round stage: a drum with a soft round top.
                Cyl(b, Color.White, Vector3.Zero, w * 0.5f, baseH, 0.05f, 40);
                Cyl(k, Color.White, new Vector3(0f, baseH, 0f), w * 0.5f + 0.03f, top, 0.035f, 40);
                rampColour = Paint.Hex(0xF1E6D0);
                break;
            case 11:
                // Sand dune: a pale mound, ripples on top, a starfish.
                Box(b, Paint.Hex(0xE6CB94), new Vector3(0f, baseH * 0.5f, 0f), new Vector3(w, baseH, d), 0.2f);
                // As on the grassy hill, the extra thickness goes downwards and the upper face
                // stays at h.
                Box(k, Paint.Hex(0xF0DCAD), new Vector3(0f, baseH + top * 0.5f - 0.02f, 0f), new Vector3(w - 0.05f, top + 0.04f, d - 0.05f), 0.08f);
                Star(k, new Vector3(0.55f, h + 0.01f, 0.4f), 0.14f, Paint.Hex(0xF28C6B));
                rampColour = Paint.Hex(0xE6CB94);
                tex = Speckle;
                break;
            case 12:
                // Cake stage: a sponge layer, cream on top, strawberries round the edge.
                Cyl(b, Paint.Hex(0xF3D29B), Vector3.Zero, w * 0.5f, baseH, 0.05f, 40);
                Cyl(b, Paint.Hex(0xFFF6EC), new Vector3(0f, baseH * 0.45f, 0f), w * 0.5f + 0.01f, 0.06f, 0.02f, 40);
                Cyl(k, Paint.Hex(0xFFF6EC), new Vector3(0f, baseH, 0f), w * 0.5f + 0.03f, top, 0.04f, 40);
                for (var i = 0; i < 10; i++)
                {
                    var a = i / 10f * MathF.Tau;
                    var p = new Vector3(MathF.Cos(a) * w * 0.43f, h + 0.05f, MathF.Sin(a) * w * 0.43f);
                    // Leaves out the strawberries that would block the ramp. At w = 1.9 those with
                    // i = 7 and 8 sit at x = ±0.25 on the front edge and are skipped; i = 6 and 9,
                    // at x = ±0.66, stay, clear of the ramp's half width of 0.4.
                    if (p.Z < -0.1f && MathF.Abs(p.X) < 0.45f) continue;
                    Ball(k, Paint.Hex(0xE8394A), p, new Vector3(0.07f, 0.08f, 0.07f), 10, 6);
                    Ball(k, Leaf, p + new Vector3(0f, 0.07f, 0f), new Vector3(0.04f, 0.015f, 0.04f), 8, 4);
                }
                rampColour = Paint.Hex(0xF3D29B);
                break;
            case 13:
                // Mossy rock: a dark boulder with a cushion of moss.
                Lump(b, Paint.Hex(0x8D8A84), new Vector3(0f, baseH * 0.3f, 0f), new Vector3(w * 0.55f, baseH * 0.75f, d * 0.55f), 1131, 0.12f);
                Lump(k, Paint.Hex(0x6FA24E), new Vector3(0f, baseH, 0f), new Vector3(w * 0.47f, top * 1.1f, d * 0.47f), 1133, 0.1f, false);
                rampColour = Paint.Hex(0x8D8A84);
                tex = Speckle;
                break;
            default:
                // Little bridge: an arch of stone under a plank walk with rails.
                b.Tint = Stone;
                b.Surface(16, 4, (u, v) =>
                {
                    var x = (u - 0.5f) * w;
                    // Falls from 1 in the middle to 0 at |x| = 0.4 w. It lifts the lower edge of
                    // the front face (v = 0) to 0.7 baseH at the centre, about 0.26, and leaves
                    // the upper edge at baseH, which draws the arch. Beyond 0.4 w the face reaches
                    // the floor.
                    var arch = MathF.Max(0f, 1f - (x * x) / (w * w * 0.16f));
                    var y = v * baseH;
                    var z = d * 0.5f;
                    return new Vector3(x, MathF.Max(y, arch * baseH * 0.7f * (1f - v) + y), -z);
                }, MeshBuilder.Toward(-Vector3.UnitZ));
                // The box front is 0.01 behind the arched face, so the two surfaces do not
                // coincide and flicker.
                Box(b, Stone, new Vector3(0f, baseH * 0.5f, 0f), new Vector3(w, baseH, d - 0.02f), 0.04f);
                b.Tint = Paint.Hex(0x5E8FB7);
                // A coloured strip reaching 0.5 out from the front face, lifted 0.005 to keep it
                // off the floor plane.
                b.Quad(new Vector3(0f, 0.005f, -d * 0.5f - 0.25f), new Vector3(w, 0f, 0f), new Vector3(0f, 0f, 0.5f), Vector3.UnitY);
                Planks(k, Wood, w, d, baseH, top, 8, alongX: false);
                foreach (var z in new[] { -d * 0.45f, d * 0.45f })
                {
                    Box(k, WoodDark, new Vector3(0f, h + 0.22f, z), new Vector3(w, 0.05f, 0.05f), 0.02f);
                    for (var i = 0; i < 4; i++) Box(k, WoodDark, new Vector3(-w * 0.45f + i * w * 0.3f, h + 0.11f, z), new Vector3(0.05f, 0.22f, 0.05f), 0.015f);
                }
                rampColour = Wood;
                topTex = Grain;
                break;
        }

        // The ramp: a wedge from the deck's front edge down to the floor, with a lip at the foot.
        var frontZ = round ? -d * 0.5f + 0.1f : -d * 0.5f;
        // The ramp is 0.8 wide at most and narrows on small decks: w = 1.7 gives 0.714.
        var rw = Math.Min(0.8f, w * 0.42f);
        // The order matters, because Wedge picks corners by index: 0 and 1 at the foot, 2 and 3 on
        // the floor at the deck edge, 4 and 5 above them at deck height. Even indexes are on the
        // -x side.
        var hull = new[]
        {
            new Vector3(-rw * 0.5f, 0f, frontZ - rampLen), new Vector3(rw * 0.5f, 0f, frontZ - rampLen),
            new Vector3(-rw * 0.5f, 0f, frontZ), new Vector3(rw * 0.5f, 0f, frontZ),
            new Vector3(-rw * 0.5f, h, frontZ), new Vector3(rw * 0.5f, h, frontZ),
        };
        Wedge(r, rampColour, hull);
        // The slope in degrees, from rise over run: 0.45 over 1.3 gives about 19. Changing h or
        // rampLen in the table changes it too.
        var angle = MathF.Atan2(h, rampLen) * Mathf.Rad2Deg;

        var mainMat = Mat("k_bg" + n, tex, n is 10 or 12 ? 0.35f : 0.2f);
        var topMat = Mat("k_bg" + n + "_top", topTex, n is 10 or 12 ? 0.4f : 0.2f);
        // The two boxes stack without a gap, from 0 to baseH and from baseH to h. They use w and d
        // alone, so rails, studs and overhanging edges are not part of them.
        var model = new ItemModel
        {
            Main = b.ToMesh("k_bg" + n),
            MainMaterial = mainMat,
            Kodomo = new Piece("kodomo", k.ToMesh("k_bg" + n + "_top"), topMat),
            Ramp = new Piece("slope", r.ToMesh("k_bg" + n + "_slope"), Mat("k_bg" + n + "_slope", null, 0.2f)),
            SlopeAngle = angle,
            RampHull = hull,
            Body = (new Vector3(0f, baseH * 0.5f, 0f), new Vector3(w, baseH, d)),
            KodomoBody = (new Vector3(0f, baseH + top * 0.5f, 0f), new Vector3(w, top, d)),
        };
        // Y is filled in below from the top mesh. On platform 12 the spot at (0.57, -0.418) is
        // 0.11 from the strawberry at (0.66, -0.48), so it is raised above that strawberry instead
        // of sitting at deck height.
        var spots = new[] { new Vector3(-w * 0.25f, 0f, 0.1f), new Vector3(w * 0.25f, 0f, 0.1f), new Vector3(0f, 0f, d * 0.25f), new Vector3(-w * 0.3f, 0f, -d * 0.22f), new Vector3(w * 0.3f, 0f, -d * 0.22f) };
        // Each spot sits just on the top surface under it, so a probe from above meets the spot first.
        for (var i = 0; i < spots.Length; i++) spots[i].Y = SurfaceHeight(model.Kodomo.Mesh, spots[i], h) + 0.03f;
        var probe = new Vector3(0f, 1.5f, 0f);
        // The spots and both name lists are matched by index and must stay equally long. The probe
        // of pos_k1 is therefore pos_k4, not a name with the same number.
        string[] spotNames = ["pos_n1", "pos_n2", "pos_k1", "pos_k2", "pos_k3"];
        string[] probeNames = ["pos_s1", "pos_s2", "pos_k4", "pos_k5", "pos_k6"];
        for (var i = 0; i < spots.Length; i++)
        {
            model.Markers.Add((spotNames[i], spots[i]));
            model.Markers.Add((probeNames[i], spots[i] + probe));
        }
        return model;
    }

    /// <summary>The highest point of a mesh within a tortoise's footprint of a spot, or the deck height if none.</summary>
    private static float SurfaceHeight(Mesh mesh, Vector3 spot, float fallback)
    {
        // Starting from the fallback means the result is never below the deck, even where the top
        // mesh dips.
        var top = fallback;
        foreach (var v in mesh.Vertices)
        {
            var dx = v.X - spot.X;
            var dz = v.Z - spot.Z;
            // Compares squared distances in plan only, within a radius of 0.2. Vertices are
            // tested, not faces, so a wide flat top with no vertex near the spot gives the
            // fallback.
            if (dx * dx + dz * dz < 0.2f * 0.2f) top = MathF.Max(top, v.Y);
        }
        return top;
    }

    /// <summary>
    /// Gives the centres for four legs or blocks, front pair first. The inset runs from the edge to
    /// the part's centre, so half the part's width puts it flush: 0.38 for the 0.76 wide toy
    /// blocks.
    /// </summary>
    private static IEnumerable<(float x, float z)> Corners(float w, float d, float inset)
    {
        yield return (-w * 0.5f + inset, -d * 0.5f + inset);
        yield return (w * 0.5f - inset, -d * 0.5f + inset);
        yield return (-w * 0.5f + inset, d * 0.5f - inset);
        yield return (w * 0.5f - inset, d * 0.5f - inset);
    }

    /// <summary>A top of boards with small gaps, across x (or along it).</summary>
    private static void Planks(MeshBuilder k, Color c, float w, float d, float y, float t, int count, bool alongX = true)
    {
        // Boards are counted along span and run along len. With alongX they lie side by side over
        // the depth, otherwise over the width.
        var span = alongX ? d : w;
        var len = alongX ? w : d;
        var pw = span / count;
        for (var i = 0; i < count; i++)
        {
            // The centre of board i. For d = 1.6 and 7 boards, pw is 0.229, the first centre is
            // -0.686 and each board is 0.209 wide, which leaves gaps of 0.02.
            var o = -span * 0.5f + pw * (i + 0.5f);
            // Three shades in turn keep neighbouring boards distinguishable.
            var shade = Paint.Shade(c, i % 3 == 0 ? 0.94f : (i % 3 == 1 ? 1f : 0.97f));
            var centre = alongX ? new Vector3(0f, y + t * 0.5f, o) : new Vector3(o, y + t * 0.5f, 0f);
            var size = alongX ? new Vector3(len + 0.06f, t, pw - 0.02f) : new Vector3(pw - 0.02f, t, len + 0.06f);
            Box(k, shade, centre, size, 0.015f);
        }
    }

    /// <summary>Grooves of stone or brick courses round a box base.</summary>
    private static void Courses(MeshBuilder b, Color c, float w, float d, float h, int rows)
    {
        for (var i = 1; i < rows + 1; i++)
        {
            // Splits the height into rows + 1 equal parts and skips the bottom and top edges: 2
            // rows on 0.37 give 0.123 and 0.247. Each band stands 0.005 out from the wall, so it
            // stays visible.
            var y = h * i / (rows + 1);
            Box(b, c, new Vector3(0f, y, 0f), new Vector3(w + 0.01f, 0.02f, d + 0.01f), 0.005f);
        }
    }

    private static void Flowers(MeshBuilder k, float w, float d, float h, int seed)
    {
        // A fixed seed gives the same flowers on every build, and with them the same spot heights,
        // since SurfaceHeight sees their vertices too.
        var rng = new System.Random(seed);
        for (var i = 0; i < 6; i++)
        {
            // z runs from 0 to 0.4 d, so the flowers stay on the back half, away from the ramp. x
            // is drawn before z, and swapping the two calls would move the flowers.
            var p = new Vector3(((float)rng.NextDouble() - 0.5f) * w * 0.8f, h + 0.02f, ((float)rng.NextDouble() * 0.5f) * d * 0.8f);
            var colour = i % 2 == 0 ? Paint.Hex(0xFFF3A0) : Paint.Hex(0xF7A8B8);
            Ball(k, colour, p, new Vector3(0.05f, 0.02f, 0.05f), 8, 4);
        }
    }

    private static void Star(MeshBuilder k, Vector3 c, float size, Color colour)
    {
        var pts = new List<Vector2>();
        for (var i = 0; i < 10; i++)
        {
            var a = i / 10f * MathF.Tau;
            // Even points are tips and odd points are notches, so ten points make five arms. A
            // size of 0.14 puts the notches at 0.063.
            var r = i % 2 == 0 ? size : size * 0.45f;
            pts.Add(new Vector2(c.X + MathF.Cos(a) * r, c.Z + MathF.Sin(a) * r));
        }
        k.Tint = colour;
        k.Extrude(pts, c.Y, c.Y + 0.03f);
    }

    /// <summary>A solid wedge from six corners: two at the foot, two at the deck edge on the floor, two on top.</summary>
    private static void Wedge(MeshBuilder r, Color c, Vector3[] p)
    {
        // For the top surface, u runs across the ramp and v from the foot up to the deck edge.
        r.Tint = c;
        // Sloped top.
        r.Surface(1, 6, (u, v) => Vector3.Lerp(Vector3.Lerp(p[0], p[1], u), Vector3.Lerp(p[4], p[5], u), v), MeshBuilder.Toward(new Vector3(0f, 1f, -0.3f)), (u, v) => new Vector2(u, v * 3f));
        // Treads: thin bars across the slope so it reads as a ramp.
        for (var i = 1; i < 6; i++)
        {
            // i runs from 1 to 5 over sixths, so no tread lands on the foot or on the deck edge.
            var t = i / 6f;
            var a = Vector3.Lerp(p[0], p[4], t);
            var bb = Vector3.Lerp(p[1], p[5], t);
            r.Tint = Paint.Shade(c, 0.82f);
            // The bar is centred 0.012 above the slope, about half its thickness, so it stands out
            // of the surface. It ends 0.02 short of each side.
            r.RoundedBox((a + bb) * 0.5f + new Vector3(0f, 0.012f, 0f), new Vector3(MathF.Abs(bb.X - a.X) - 0.04f, 0.025f, 0.04f), 0.01f, 1);
        }
        r.Tint = Paint.Shade(c, 0.9f);
        // Sides.
        r.Surface(1, 1, (u, v) => u < 0.5f ? Vector3.Lerp(p[0], p[2], v) : Vector3.Lerp(p[0], p[4], v), MeshBuilder.Toward(-Vector3.UnitX));
        // At v = 0 both edges start from the same foot corner, so the four-cornered patch
        // collapses into the triangle that a wedge needs at its side.
        r.Surface(1, 1, (u, v) => u < 0.5f ? Vector3.Lerp(p[1], p[3], v) : Vector3.Lerp(p[1], p[5], v), MeshBuilder.Toward(Vector3.UnitX));
        // Back against the deck and the underside.
        r.Quad((p[2] + p[5]) * 0.5f, p[3] - p[2], p[4] - p[2], Vector3.UnitZ);
        // Quad takes a centre and two full edge vectors. The middle of a diagonal is the centre
        // only while these four corners form a parallelogram, so keep the hull's floor
        // rectangular.
        r.Quad((p[0] + p[3]) * 0.5f, p[1] - p[0], p[2] - p[0], -Vector3.UnitY);
    }
}
