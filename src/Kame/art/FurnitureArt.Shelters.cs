/*
 * Builds the model of a small animal shelter chosen by number: mesh, material, solid body and two
 * marker points. Shelter runs one case that adds tinted parts to a shared MeshBuilder, with Roof
 * and HalfTube making shapes that take more than one piece, then turns the builder into a mesh and
 * derives the body from its bounds. The builder's Tint and Transform are state that carries over
 * from call to call, so a part depends on what was set before it. Shelters stand on y = 0 with the
 * entrance towards negative z, and the markers rely on that.
 */
using System.Numerics;
using Kame.Engine;

namespace Kame.Art;

public static partial class FurnitureArt
{
    /// <summary>
    /// Each case leaves four results for the shared tail: front, size, tex and smooth. Values of n
    /// outside 1 to 18, zero and negatives included, fall to the default bed, yet still get a mesh
    /// and material name made from their own n.
    /// </summary>
    private static ItemModel Shelter(int n)
    {
        var b = new MeshBuilder();
        // These two have defaults, so a case sets them only where it differs. The variables front
        // and size have none, and the compiler rejects a new case that forgets to assign them.
        Texture2D? tex = null;
        var smooth = 0.2f;
        // Front face (where the door is) and the body's size for the collider.
        float front;
        // The height given here becomes the height of the solid body, so it must follow a change
        // to a case's proportions.
        Vector3 size;
        switch (n)
        {
            case 1:
                {
                    // Dome hut: a round igloo of one colour with a porch arch.
                    b.Tint = Color.White;
                    // A quarter circle from the floor up to the top, then a flat bottom back to the axis.
                    var prof = new List<Vector2> { new(0f, 0f) };
                    // The list already holds the axis point, so the profile first runs out along
                    // the floor to radius 0.8 and then climbs the arc to the axis at height 0.8.
                    // That order gives the dome its closed bottom.
                    MeshBuilder.AddArc(prof, Vector2.Zero, 0.8f, 0f, 90f, 10);
                    b.Revolve(prof, MeshBuilder.Circle, 40, 1);
                    // The porch is 0.2 deep around z = -0.72, so its face lies at -0.82, the same
                    // z that is passed to the door.
                    Box(b, Color.White, new Vector3(0f, 0.25f, -0.72f), new Vector3(0.62f, 0.5f, 0.2f), 0.08f);
                    Door(b, -0.82f, 0.42f, 0.46f);
                    (front, size) = (-0.8f, new Vector3(1.6f, 0.8f, 1.6f));
                    smooth = 0.5f;
                    break;
                }
            case 2:
                {
                    // Log cabin: stacked logs, a gable roof of planks.
                    for (var k = 0; k < 5; k++)
                    {
                        // The lowest log is centred one radius, 0.09, above the floor and so rests
                        // on it. Logs are 0.18 thick but step up by 0.16, which sinks each 0.02
                        // into the one below and leaves no slit.
                        var y = 0.09f + k * 0.16f;
                        b.Tint = k % 2 == 0 ? Wood : WoodDark;
                        b.Tube([new Vector3(-0.8f, y, -0.6f), new Vector3(0.8f, y, -0.6f)], [0.09f, 0.09f], 10);
                        b.Tube([new Vector3(-0.8f, y, 0.6f), new Vector3(0.8f, y, 0.6f)], [0.09f, 0.09f], 10);
                        // Side logs sit 0.08 higher, half a step, so that they interlock with the
                        // front and back logs at the corners.
                        b.Tube([new Vector3(-0.7f, y + 0.08f, -0.7f), new Vector3(-0.7f, y + 0.08f, 0.7f)], [0.09f, 0.09f], 10);
                        b.Tube([new Vector3(0.7f, y + 0.08f, -0.7f), new Vector3(0.7f, y + 0.08f, 0.7f)], [0.09f, 0.09f], 10);
                    }
                    // A plain block fills the inside behind the logs. Its top at 0.9 matches the
                    // top of the highest side log: 0.73 + 0.08 + 0.09.
                    Box(b, WoodLight, new Vector3(0f, 0.45f, 0f), new Vector3(1.4f, 0.9f, 1.2f), 0.02f);
                    Roof(b, Paint.Hex(0xA0522D), 1.9f, 1.7f, 0.85f, 0.45f);
                    Door(b, -0.7f, 0.42f, 0.6f);
                    (front, size) = (-0.7f, new Vector3(1.8f, 1.3f, 1.5f));
                    tex = Grain;
                    break;
                }
            case 3:
                {
                    // Half log: a hollow half round of bark lying front to back.
                    HalfTube(b, Paint.Hex(0x7B5537), Paint.Hex(0xE2C08C), 0.7f, 0.56f, 1.5f);
                    // The leaf tuft is placed on the curve of the bark: (-0.35, 0.62) lies about
                    // 0.71 from the axis, against an outer radius of 0.7. Change the radius and it
                    // will float or sink.
                    Ball(b, Leaf, new Vector3(-0.35f, 0.62f, 0.2f), new Vector3(0.16f, 0.08f, 0.16f));
                    Ball(b, Paint.Hex(0xF4D35E), new Vector3(-0.33f, 0.7f, 0.2f), new Vector3(0.05f, 0.04f, 0.05f));
                    (front, size) = (-0.75f, new Vector3(1.4f, 0.7f, 1.5f));
                    tex = Fibre;
                    break;
                }
            case 4:
                {
                    // Rock cave: a lumpy boulder with a dark mouth.
                    Lump(b, Stone, new Vector3(0f, 0.2f, 0f), new Vector3(0.85f, 0.8f, 0.75f), 511, 0.14f);
                    Lump(b, StoneDark, new Vector3(0.5f, 0.1f, 0.3f), new Vector3(0.35f, 0.3f, 0.3f), 513, 0.2f);
                    Ball(b, Doorway, new Vector3(0f, 0.25f, -0.62f), new Vector3(0.34f, 0.32f, 0.12f));
                    Ball(b, Leaf, new Vector3(-0.3f, 0.92f, 0.0f), new Vector3(0.3f, 0.06f, 0.25f));
                    (front, size) = (-0.7f, new Vector3(1.6f, 1f, 1.4f));
                    tex = Speckle;
                    break;
                }
            case 5:
                {
                    // Straw hut: round walls and a pointed thatch.
                    Cyl(b, Straw, Vector3.Zero, 0.68f, 0.6f, 0.04f, 28);
                    b.Tint = Paint.Hex(0xC9A24F);
                    // Points are (radius, height). The underside starts at 0.5 while the walls
                    // reach 0.6, so the walls end inside the thatch and no gap shows. The rim at
                    // 0.9 overhangs the 0.68 wall by 0.22.
                    b.LathePolyline([new(0f, 0.5f), new(0.9f, 0.5f), new(0.85f, 0.58f), new(0.15f, 1.3f), new(0f, 1.35f)], 28);
                    Door(b, -0.7f, 0.38f, 0.46f);
                    (front, size) = (-0.7f, new Vector3(1.4f, 1.3f, 1.4f));
                    tex = Fibre;
                    break;
                }
            case 6:
                {
                    // Wooden house: painted walls, a red roof, a window.
                    Box(b, Paint.Hex(0xF3E3C3), new Vector3(0f, 0.4f, 0f), new Vector3(1.3f, 0.8f, 1.1f), 0.05f);
                    Roof(b, Paint.Hex(0xD9534F), 1.6f, 1.35f, 0.78f, 0.5f);
                    // The wall's front face is at z = -0.55. Door and window are set 0.01 further
                    // out, since surfaces in the same plane would flicker against each other.
                    Door(b, -0.56f, 0.36f, 0.56f, 0f);
                    Window(b, new Vector3(0.38f, 0.5f, -0.56f), 0.2f);
                    Box(b, Paint.Hex(0x8E5B3B), new Vector3(0.35f, 1.2f, 0.2f), new Vector3(0.14f, 0.3f, 0.14f), 0.02f);
                    (front, size) = (-0.55f, new Vector3(1.4f, 1.3f, 1.2f));
                    break;
                }
            case 7:
                {
                    // Flower pot on its side, a little plant peeping over it.
                    b.Tint = Paint.Hex(0xD2774E);
                    // The quarter turn sends the pot's upright axis to negative z. Profile height
                    // 0 lands at z = 0.55 and the rim at height 1.15 lands at z = -0.6, so the
                    // opening faces front.
                    b.Transform = Matrix4x4.CreateRotationX(-MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(0f, 0.5f, 0.55f);
                    // The profile goes up the outside, over the rim and back down the inside to
                    // the axis at height 0.05, which makes the pot hollow with a thick wall.
                    b.Revolve([new(0.38f, 0f), new(0.5f, 1.0f), new(0.58f, 1.02f), new(0.58f, 1.15f), new(0.5f, 1.15f), new(0.44f, 1.0f), new(0.33f, 0.05f), new(0f, 0.05f)], MeshBuilder.Circle, 32, 1);
                    b.Transform = Matrix4x4.Identity;
                    Ball(b, Doorway, new Vector3(0f, 0.5f, -0.55f), new Vector3(0.42f, 0.42f, 0.04f));
                    Box(b, Paint.Hex(0xD2774E), new Vector3(0f, 0.06f, 0f), new Vector3(0.8f, 0.12f, 1.1f), 0.05f);
                    Ball(b, Leaf, new Vector3(0.2f, 1.05f, 0.3f), new Vector3(0.2f, 0.1f, 0.14f));
                    Ball(b, Leaf, new Vector3(-0.15f, 1.06f, 0.45f), new Vector3(0.16f, 0.09f, 0.12f));
                    (front, size) = (-0.62f, new Vector3(1.2f, 1.1f, 1.2f));
                    break;
                }
            case 8:
                {
                    // Tent: a canvas triangle with a flap open at the front.
                    b.Tint = Color.White;
                    // The turn maps the outline's second coordinate to minus height and the
                    // extrusion to depth. The apex at -1.1 therefore ends up 1.1 above the floor,
                    // and the range -1.4 to 0, moved by 0.7, spans z from -0.7 to 0.7.
                    b.Transform = Matrix4x4.CreateRotationX(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(0f, 0f, 0.7f);
                    b.Extrude([new(-0.8f, 0f), new(0.8f, 0f), new(0f, -1.1f)], -1.4f, 0f);
                    b.Transform = Matrix4x4.Identity;
                    b.Tint = Doorway;
                    // The width shrinks with 1 - v, so this patch is a triangle: 0.7 wide on the
                    // floor and a point at height 0.75. It hangs 0.015 in front of the canvas to
                    // stay visible.
                    b.Surface(2, 2, (u, v) => new Vector3((u - 0.5f) * 0.7f * (1f - v), v * 0.75f, -0.715f), MeshBuilder.Toward(-Vector3.UnitZ));
                    Cyl(b, WoodDark, new Vector3(0f, 1.05f, -0.7f), 0.03f, 0.2f, 0.01f, 8);
                    Ball(b, Paint.Hex(0xF6C94C), new Vector3(0f, 1.27f, -0.7f), new Vector3(0.05f, 0.05f, 0.05f));
                    (front, size) = (-0.7f, new Vector3(1.6f, 1.1f, 1.4f));
                    smooth = 0.1f;
                    break;
                }
            case 9:
                {
                    // Mushroom house: a cream stem and a red cap with white spots.
                    Cyl(b, Cream, Vector3.Zero, 0.5f, 0.7f, 0.06f, 28);
                    b.Tint = Paint.Hex(0xE0473C);
                    b.LathePolyline([new(0f, 0.55f), new(0.95f, 0.6f), new(0.92f, 0.78f), new(0.7f, 1.05f), new(0.35f, 1.2f), new(0f, 1.24f)], 32);
                    // The fixed seed repeats the same sequence of angles and distances on each
                    // call, so the spots do not move between builds. Adding a draw inside the loop
                    // shifts the spots that follow.
                    var rng = new System.Random(9);
                    for (var k = 0; k < 9; k++)
                    {
                        var a = (float)rng.NextDouble() * MathF.Tau;
                        var rr = 0.3f + (float)rng.NextDouble() * 0.5f;
                        var y = 1.24f - rr * rr * 0.6f;
                        Ball(b, Color.White, new Vector3(MathF.Cos(a) * rr, y, MathF.Sin(a) * rr), new Vector3(0.09f, 0.04f, 0.09f), 10, 6);
                    }
                    Door(b, -0.5f, 0.3f, 0.45f);
                    Window(b, new Vector3(0.28f, 0.45f, -0.44f), 0.12f);
                    (front, size) = (-0.55f, new Vector3(1.2f, 1.2f, 1.2f));
                    break;
                }
            case 10:
                {
                    // Tunnel: a smooth arch of one colour with rounded lips.
                    HalfTube(b, Color.White, Color.White, 0.62f, 0.48f, 1.4f);
                    (front, size) = (-0.7f, new Vector3(1.3f, 0.65f, 1.4f));
                    smooth = 0.5f;
                    break;
                }
            case 11:
                {
                    // Bamboo hut: three walls of canes, a sloping roof of canes.
                    for (var k = 0; k < 9; k++)
                    {
                        // Nine canes run from x = -0.64 to 0.64. They are 0.14 thick at a spacing
                        // of 0.16, which leaves slits of 0.02 between them.
                        var x = -0.64f + k * 0.16f;
                        b.Tint = k % 2 == 0 ? Paint.Hex(0x9CC46A) : Paint.Hex(0x86B457);
                        b.Tube([new Vector3(x, 0f, 0.6f), new Vector3(x, 0.85f, 0.6f)], [0.07f, 0.07f], 8);
                    }
                    for (var k = 0; k < 8; k++)
                    {
                        var z = -0.5f + k * 0.155f;
                        b.Tint = Paint.Hex(0x9CC46A);
                        b.Tube([new Vector3(-0.68f, 0f, z), new Vector3(-0.68f, 0.75f, z)], [0.07f, 0.07f], 8);
                        b.Tube([new Vector3(0.68f, 0f, z), new Vector3(0.68f, 0.75f, z)], [0.07f, 0.07f], 8);
                    }
                    for (var k = 0; k < 11; k++)
                    {
                        var x = -0.8f + k * 0.16f;
                        b.Tint = Paint.Hex(0xB7D683);
                        // The canes rise from 0.78 at the front to 0.98 at the back, so the roof
                        // slopes down towards the entrance.
                        b.Tube([new Vector3(x, 0.78f, -0.75f), new Vector3(x, 0.98f, 0.75f)], [0.075f, 0.075f], 8);
                    }
                    b.Tint = Doorway;
                    // A dark panel stands 0.01 in front of the back canes, whose near side is at z
                    // = 0.53. It faces the open front and keeps daylight from showing through the
                    // slits.
                    b.Quad(new Vector3(0f, 0.4f, 0.52f), new Vector3(1.2f, 0f, 0f), new Vector3(0f, 0.8f, 0f), -Vector3.UnitZ);
                    (front, size) = (-0.6f, new Vector3(1.5f, 1f, 1.3f));
                    break;
                }
            case 12:
                {
                    // Little shrine: a wooden box on a stone step under a curved dark roof, with red posts.
                    Box(b, Stone, new Vector3(0f, 0.08f, 0f), new Vector3(1.3f, 0.16f, 1.1f), 0.03f);
                    Box(b, WoodLight, new Vector3(0f, 0.5f, 0.05f), new Vector3(0.9f, 0.7f, 0.8f), 0.03f);
                    foreach (var x in new[] { -0.55f, 0.55f }) Cyl(b, Paint.Hex(0xD9433B), new Vector3(x, 0.16f, -0.45f), 0.05f, 0.8f, 0.01f, 10);
                    Box(b, Paint.Hex(0xD9433B), new Vector3(0f, 0.92f, -0.45f), new Vector3(1.35f, 0.08f, 0.1f), 0.02f);
                    b.Tint = Paint.Hex(0x4B4E57);
                    // The height falls with distance from the ridge at z = 0 and rises with x
                    // squared, so the ends sweep up by about 0.09 at x = 0.85. Keep the second
                    // count even: with 6 steps a row of points falls on v = 0.5, exactly on the
                    // ridge, and an odd count would cut it flat.
                    b.Surface(12, 6, (u, v) =>
                    {
                        var x = (u - 0.5f) * 1.7f;
                        var z = (v - 0.5f) * 1.5f;
                        var y = 1.28f - MathF.Abs(z) * 0.55f + x * x * 0.12f;
                        return new Vector3(x, y, z);
                    }, MeshBuilder.Toward(Vector3.UnitY));
                    // The same curve 0.06 lower and facing down gives the roof an underside. Both
                    // formulas must change together, or the sheets will drift apart or cross.
                    b.Surface(12, 6, (u, v) =>
                    {
                        var x = (u - 0.5f) * 1.7f;
                        var z = (v - 0.5f) * 1.5f;
                        var y = 1.22f - MathF.Abs(z) * 0.55f + x * x * 0.12f;
                        return new Vector3(x, y, z);
                    }, MeshBuilder.Toward(-Vector3.UnitY));
                    // The last argument, 0.16, is the top of the stone step, so the door stands on
                    // the step and not on the ground.
                    Door(b, -0.36f, 0.4f, 0.5f, 0.16f);
                    (front, size) = (-0.55f, new Vector3(1.4f, 1.3f, 1.2f));
                    break;
                }
            case 13:
                {
                    // Cardboard box with its flaps open and a hole cut for a door.
                    Box(b, Paint.Hex(0xC8A070), new Vector3(0f, 0.4f, 0f), new Vector3(1.2f, 0.8f, 1.1f), 0.01f);
                    b.Tint = Paint.Hex(0xB58D5E);
                    // The origin moves to the box's top front edge, and the flap is built from
                    // there outwards, so that edge acts as the hinge. The turn of 0.5 radians
                    // lifts the far edge by about 0.24, to y = 1.04, and carries it out to z =
                    // -0.99. The back flap mirrors this with both signs reversed.
                    b.Transform = Matrix4x4.CreateRotationX(0.5f) * Matrix4x4.CreateTranslation(0f, 0.8f, -0.55f);
                    b.RoundedBox(new Vector3(0f, 0f, -0.25f), new Vector3(1.18f, 0.01f, 0.5f), 0.004f, 1);
                    b.Transform = Matrix4x4.CreateRotationX(-0.5f) * Matrix4x4.CreateTranslation(0f, 0.8f, 0.55f);
                    b.RoundedBox(new Vector3(0f, 0f, 0.25f), new Vector3(1.18f, 0.01f, 0.5f), 0.004f, 1);
                    b.Transform = Matrix4x4.Identity;
                    Box(b, Paint.Hex(0xE9D7B5), new Vector3(0.3f, 0.6f, -0.552f), new Vector3(0.3f, 0.12f, 0.005f), 0.002f);
                    Door(b, -0.556f, 0.44f, 0.5f);
                    (front, size) = (-0.55f, new Vector3(1.2f, 0.8f, 1.1f));
                    tex = Fibre;
                    break;
                }
            case 14:
                {
                    // Stump house: a wide stump with bark, rings on top and a round door.
                    b.Tint = Paint.Hex(0x86603F);
                    b.Revolve([new(0f, 0f), new(0.78f, 0f), new(0.7f, 0.15f), new(0.66f, 0.8f), new(0.62f, 0.85f), new(0f, 0.85f)], Lobed(14, 0.03f), 48, 2);
                    for (var k = 1; k <= 3; k++)
                    {
                        b.Tint = Paint.Hex(k % 2 == 0 ? 0xE7C793 : 0xD3AE78);
                        // Each disc is smaller and 0.001 higher than the one before: radius 0.45
                        // at 0.853, 0.3 at 0.854, 0.15 at 0.855. The tiny lift keeps the smaller
                        // ring visible on top of the larger one and of the wood at 0.85.
                        b.Disc(new Vector3(0f, 0.852f + k * 0.001f, 0f), 0.6f - k * 0.15f);
                    }
                    Ball(b, Doorway, new Vector3(0f, 0.3f, -0.69f), new Vector3(0.27f, 0.29f, 0.05f));
                    Ball(b, Leaf, new Vector3(0.3f, 0.88f, 0.1f), new Vector3(0.12f, 0.05f, 0.12f));
                    (front, size) = (-0.72f, new Vector3(1.5f, 0.9f, 1.5f));
                    tex = Fibre;
                    break;
                }
            case 15:
                {
                    // Castle: stone walls with battlements and two round towers with blue roofs.
                    Box(b, Paint.Hex(0xD9D3C7), new Vector3(0f, 0.4f, 0f), new Vector3(1.1f, 0.8f, 0.9f), 0.02f);
                    for (var k = 0; k < 4; k++)
                    {
                        // Blocks 0.14 wide at a spacing of 0.27 leave notches of 0.13. Their
                        // centre at 0.87 puts their base on the wall top at 0.8.
                        Box(b, Paint.Hex(0xD9D3C7), new Vector3(-0.4f + k * 0.27f, 0.87f, -0.42f), new Vector3(0.14f, 0.14f, 0.08f), 0.01f);
                        Box(b, Paint.Hex(0xD9D3C7), new Vector3(-0.4f + k * 0.27f, 0.87f, 0.42f), new Vector3(0.14f, 0.14f, 0.08f), 0.01f);
                    }
                    foreach (var x in new[] { -0.62f, 0.62f })
                    {
                        Cyl(b, Paint.Hex(0xCFC8BA), new Vector3(x, 0f, -0.35f), 0.22f, 1.05f, 0.02f, 18);
                        b.Tint = Paint.Hex(0x5B8DD6);
                        b.Transform = Matrix4x4.CreateTranslation(x, 1.05f, -0.35f);
                        b.LathePolyline([new(0f, 0f), new(0.28f, 0f), new(0f, 0.45f)], 18);
                        // The reset has to happen inside the loop, because the second tower's
                        // cylinder goes through the same builder and would otherwise be shifted
                        // too.
                        b.Transform = Matrix4x4.Identity;
                    }
                    Door(b, -0.46f, 0.36f, 0.5f);
                    Box(b, Paint.Hex(0xE85D75), new Vector3(0.62f, 1.62f, -0.35f), new Vector3(0.02f, 0.25f, 0.02f), 0.005f);
                    (front, size) = (-0.5f, new Vector3(1.7f, 1.1f, 1.1f));
                    tex = Speckle;
                    break;
                }
            case 16:
                {
                    // Pavilion: a wooden floor, four posts and a wide four-sided roof.
                    Box(b, WoodLight, new Vector3(0f, 0.05f, 0f), new Vector3(1.4f, 0.1f, 1.4f), 0.02f);
                    foreach (var (x, z) in new[] { (-0.55f, -0.55f), (0.55f, -0.55f), (-0.55f, 0.55f), (0.55f, 0.55f) })
                        Cyl(b, WoodDark, new Vector3(x, 0.1f, z), 0.05f, 0.85f, 0.01f, 10);
                    b.Tint = Paint.Hex(0x6E8B5E);
                    // Four segments turn the lathe shape into a pyramid, with its corners on the x
                    // and z axes. The eighth of a turn brings them over the posts and sets the
                    // eaves parallel to the floor, about 0.81 from the centre.
                    b.Transform = Matrix4x4.CreateRotationY(MathF.PI * 0.25f) * Matrix4x4.CreateTranslation(0f, 0.9f, 0f);
                    b.LathePolyline([new(0f, 0f), new(1.15f, 0f), new(1.15f, 0.06f), new(0f, 0.55f)], 4);
                    b.Transform = Matrix4x4.Identity;
                    Ball(b, Paint.Hex(0xF2C14E), new Vector3(0f, 1.48f, 0f), new Vector3(0.06f, 0.06f, 0.06f));
                    // A soft cushion under the roof: the resting place.
                    Cyl(b, Paint.Hex(0xF1A7A0), new Vector3(0.1f, 0.1f, 0.15f), 0.4f, 0.08f, 0.04f, 20);
                    (front, size) = (-0.7f, new Vector3(1.4f, 1.5f, 1.4f));
                    tex = Grain;
                    break;
                }
            case 17:
                {
                    // Shell house: a pearly spiral shell with its mouth to the front.
                    b.Tint = Paint.Hex(0xF5D6E0);
                    b.Surface(48, 14, (u, v) =>
                    {
                        // Whorls narrowing towards the tip, wound round the vertical axis.
                        var turns = 2.4f;
                        var a = u * MathF.Tau * turns;
                        // One factor shrinks both the winding radius and the tube, from 1 at the
                        // mouth to about 0.2 at the tip, so the whorls keep their proportions
                        // while the centre line climbs from 0.35 to 1.15.
                        var grow = MathF.Exp(-u * 1.6f);
                        var big = 0.55f * grow;
                        var tube = 0.33f * grow;
                        var b2 = v * MathF.Tau;
                        var centre = new Vector3(MathF.Cos(a) * big, 0.35f + u * 0.8f, MathF.Sin(a) * big);
                        var outward = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                        return centre + (outward * MathF.Cos(b2) + Vector3.UnitY * MathF.Sin(b2)) * tube;
                    }, (p, _) => p - new Vector3(0f, p.Y, 0f) * 0.5f - new Vector3(0f, 0.3f, 0f));
                    Ball(b, Doorway, new Vector3(0.02f, 0.34f, -0.42f), new Vector3(0.26f, 0.26f, 0.06f));
                    Ball(b, Paint.Hex(0xF5D6E0), new Vector3(0f, 0.28f, 0f), new Vector3(0.75f, 0.3f, 0.6f));
                    (front, size) = (-0.6f, new Vector3(1.4f, 1.1f, 1.2f));
                    smooth = 0.7f;
                    break;
                }
            case 18:
                {
                    // Pumpkin house: an orange ribbed pumpkin with a curly stem, a door and a round window.
                    b.Tint = Paint.Hex(0xF08A2C);
                    b.Surface(48, 16, (u, v) =>
                    {
                        var d = MeshBuilder.SpherePoint(u, v);
                        // The factor swings between 0.93 and 1.07 ten times around. The count must
                        // stay a whole number, or the surface will not meet itself where u goes
                        // from 1 back to 0. Height is left out of it, so top and bottom stay
                        // smooth.
                        var rib = 1f + 0.07f * MathF.Cos(u * MathF.Tau * 10f);
                        return new Vector3(d.X * 0.8f * rib, 0.5f + d.Y * 0.55f, d.Z * 0.8f * rib);
                    }, MeshBuilder.AwayFrom(new Vector3(0f, 0.5f, 0f)));
                    b.Tint = Paint.Hex(0x5E8C3A);
                    b.Tube([new Vector3(0f, 1f, 0f), new Vector3(0.04f, 1.15f, 0f), new Vector3(0.14f, 1.22f, 0.02f)], [0.07f, 0.05f, 0.035f], 8);
                    Ball(b, Leaf, new Vector3(-0.18f, 1.03f, 0.05f), new Vector3(0.2f, 0.03f, 0.12f));
                    Door(b, -0.72f, 0.34f, 0.5f, 0.02f);
                    b.Tint = Paint.Hex(0xFFE38A);
                    b.Ellipsoid(new Vector3(0.38f, 0.62f, -0.66f), new Vector3(0.09f, 0.09f, 0.03f), 12, 6);
                    (front, size) = (-0.72f, new Vector3(1.6f, 1.1f, 1.6f));
                    break;
                }
            default:
                {
                    // Cosy bed: a round cushion ring under a little canopy on three posts.
                    b.Tint = Color.White;
                    b.Torus(new Vector3(0f, 0.16f, 0.05f), 0.58f, 0.16f, 32, 12);
                    Cyl(b, Color.White, new Vector3(0f, 0f, 0.05f), 0.6f, 0.16f, 0.06f, 28);
                    foreach (var a in new[] { 0.5f, 2.6f, 4.4f })
                        Cyl(b, Color.White, new Vector3(MathF.Cos(a) * 0.62f, 0.2f, MathF.Sin(a) * 0.62f + 0.05f), 0.035f, 0.9f, 0.01f, 8);
                    b.Tint = Color.White;
                    b.Transform = Matrix4x4.CreateTranslation(0f, 1.05f, 0.05f);
                    // The profile runs out along the underside and back over the top, so the
                    // canopy is a thin closed shell that can be seen from below as well.
                    b.LathePolyline([new(0f, 0.29f), new(0.42f, 0.19f), new(0.78f, -0.06f), new(0.8f, 0f), new(0.45f, 0.25f), new(0f, 0.35f)], 28);
                    b.Transform = Matrix4x4.Identity;
                    Ball(b, Paint.Hex(0xF6C94C), new Vector3(0f, 1.42f, 0.05f), new Vector3(0.06f, 0.06f, 0.06f));
                    (front, size) = (-0.75f, new Vector3(1.5f, 1.4f, 1.5f));
                    smooth = 0.15f;
                    tex = Fibre;
                    break;
                }
        }

        var model = new ItemModel { Main = b.ToMesh("s_bg" + n), MainMaterial = Mat("s_bg" + n, tex, smooth) };
        // The bounds take in whatever the case added, so flaps, eaves and leaves that stick out
        // also widen the solid body.
        var bounds = model.Main.Bounds;
        // The body behind the door is solid; the spot at the door stays free for the tortoise.
        model.Body = (new Vector3(bounds.Center.X, size.Y * 0.5f, bounds.Center.Z + 0.05f), new Vector3(bounds.Size.X * 0.95f, size.Y, bounds.Size.Z * 0.9f));
        // The spot lies half a unit before the front face on the centre line. For the dome, front
        // is -0.8, which gives (0, 0.02, -1.3), with the second marker 0.6 above it.
        var spot = new Vector3(0f, 0.02f, front - 0.5f);
        model.Markers.Add(("pos_n1", spot));
        model.Markers.Add(("pos_s1", spot + new Vector3(0f, 0.6f, 0f)));
        return model;
    }

    /// <summary>A gable roof: two sloping slabs meeting at a ridge along x, with eaves overhanging.</summary>
    private static void Roof(MeshBuilder b, Color c, float width, float depth, float eave, float rise)
    {
        b.Tint = c;
        var half = depth * 0.5f;
        // A slab is the sloping side of a triangle with legs half and rise. For the cabin, half is
        // 0.85 and rise 0.45, which gives about 28 degrees and a length of 0.96.
        var slope = MathF.Atan2(rise, half);
        var len = MathF.Sqrt(half * half + rise * rise);
        foreach (var side in new[] { -1f, 1f })
        {
            // Each slab is turned about its own centre and then moved midway between eave and
            // ridge, so its inner end reaches z = 0 at eave + rise. Reversing the two matrices
            // would swing it around the world origin.
            b.Transform = Matrix4x4.CreateRotationX(side * slope) * Matrix4x4.CreateTranslation(0f, eave + rise * 0.5f, side * half * 0.5f);
            // The extra 0.04 lengthens the slab by 0.02 at both ends, which lets the two halves
            // overlap at the ridge and not leave a crack.
            b.RoundedBox(Vector3.Zero, new Vector3(width, 0.07f, len + 0.04f), 0.025f, 2);
        }
        // Any transform the caller had set is lost here, and the tint stays at the roof's colour.
        b.Transform = Matrix4x4.Identity;
    }

    /// <summary>A half tube lying along z: bark outside, pale wood inside, open at both ends.</summary>
    private static void HalfTube(MeshBuilder b, Color outside, Color inside, float r, float ri, float length)
    {
        // Expects ri below r and a length above zero. The wall is r - ri thick, 0.14 for the half
        // log.
        var hz = length * 0.5f;
        b.Tint = outside;
        // The angle covers only half a turn, from +x over the top to -x, so the shape stays at or
        // above the floor. The direction function leaves z out and points straight away from the
        // axis; the inner surface below uses its negative.
        b.Surface(20, 4, (u, v) => new Vector3(MathF.Cos(u * MathF.PI) * r, MathF.Sin(u * MathF.PI) * r, (v - 0.5f) * length), (p, _) => new Vector3(p.X, p.Y, 0f));
        b.Tint = inside;
        b.Surface(20, 4, (u, v) => new Vector3(MathF.Cos(u * MathF.PI) * ri, MathF.Sin(u * MathF.PI) * ri, (v - 0.5f) * length), (p, _) => new Vector3(-p.X, -p.Y, 0f));
        foreach (var z in new[] { -hz, hz })
        {
            b.Tint = Paint.Mix(outside, inside, 0.5f);
            // Closes the gap between the outer and inner surfaces at each end, with v running from
            // ri to r. The sign of z makes both rims face away from the middle.
            b.Surface(20, 1, (u, v) =>
            {
                var rr = ri + (r - ri) * v;
                return new Vector3(MathF.Cos(u * MathF.PI) * rr, MathF.Sin(u * MathF.PI) * rr, z);
            }, MeshBuilder.Toward(new Vector3(0f, 0f, z)));
        }
        b.Tint = inside;
        // The floor strip is raised by 0.005 so that it does not flicker against ground at y = 0.
        b.Quad(new Vector3(0f, 0.005f, 0f), new Vector3(ri * 2f, 0f, 0f), new Vector3(0f, 0f, length), Vector3.UnitY);
    }
}
