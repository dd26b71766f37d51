/*
 * Builds the numbered water dishes as item models. Dish picks size, outline, colour and texture
 * from n, then sweeps the cross-section from BowlProfile round that outline. Hoops and veins join
 * the same mesh, while the water is a second mesh, because it needs its own material. The
 * collision box is measured from the finished main mesh, so it has to be worked out after the
 * details are added.
 */
using System.Numerics;
using Kame.Engine;

namespace Kame.Art;

public static partial class FurnitureArt
{
    /// <summary>A bowl profile: up the outside, over a rounded rim, down the inside to a flat floor.</summary>
    private static List<Vector2> BowlProfile(float r, float h, float wall)
    {
        // Each point is (radius, height). The line starts and ends on the axis, which closes the
        // underside and the inner floor. Dish 1 (0.45, 0.14, 0.07) gets a floor 0.028 up with a
        // radius of 0.338.
        return
        [
            new(0f, 0f), new(r * 0.9f, 0f), new(r * 0.98f, h * 0.25f), new(r, h * 0.85f), new(r - wall * 0.3f, h),
            new(r - wall * 0.7f, h), new(r - wall, h * 0.85f), new(r - wall * 1.3f, h * 0.3f), new(r - wall * 1.6f, h * 0.2f), new(0f, h * 0.2f),
        ];
    }

    /// <summary>The least height of a dish's box: well above the step the tortoise walks up.</summary>
    private const float DishBoxHeight = 0.3f;

    private static ItemModel Dish(int n)
    {
        var b = new MeshBuilder();
        var water = new MeshBuilder();
        Texture2D? tex = null;
        float r, h, wall;
        Func<float, Vector2> outline = MeshBuilder.Circle;
        var colour = Color.White;
        switch (n)
        {
            case 1:
                (r, h, wall) = (0.45f, 0.14f, 0.07f);
                break;
            case 2:
                (r, h, wall) = (0.4f, 0.14f, 0.07f);
                outline = MeshBuilder.RoundSquare;
                break;
            case 3:
                (r, h, wall) = (0.44f, 0.14f, 0.08f);
                outline = Lobed(6, 0.12f);
                break;
            case 4:
                (r, h, wall) = (0.5f, 0.14f, 0.07f);
                outline = Heart;
                break;
            case 5:
                (r, h, wall) = (0.5f, 0.24f, 0.13f);
                outline = Bumpy(501, 0.12f);
                colour = Stone;
                tex = Speckle;
                break;
            case 6:
                (r, h, wall) = (0.46f, 0.22f, 0.05f);
                outline = Lobed(22, 0.012f);
                colour = Wood;
                tex = Grain;
                break;
            case 7:
                (r, h, wall) = (0.5f, 0.12f, 0.05f);
                outline = u =>
                {
                    // A scallop: ribbed fan with a hinge at the back.
                    var a = u * MathF.Tau;
                    // At the back (a = π/2) the ribs add 0 and the hinge takes 0.18, so k is 0.82;
                    // at a = 0 it is 1.06.
                    var k = 1f + 0.06f * MathF.Abs(MathF.Cos(a * 7f)) - 0.18f * MathF.Max(0f, MathF.Sin(a));
                    return new Vector2(MathF.Cos(a) * k, MathF.Sin(a) * k);
                };
                colour = Paint.Hex(0xF7D9CF);
                break;
            default:
                (r, h, wall) = (0.55f, 0.06f, 0.05f);
                outline = u =>
                {
                    // A round leaf with a notch towards the back.
                    var a = u * MathF.Tau;
                    // The power of 40 keeps the notch narrow, with the radius down to 0.65 at its
                    // centre. Max drops the far side, where an even power would cut a second
                    // notch.
                    var notch = MathF.Pow(MathF.Max(0f, MathF.Cos(a - MathF.PI * 0.5f)), 40f) * 0.35f;
                    return new Vector2(MathF.Cos(a), MathF.Sin(a)) * (1f - notch);
                };
                colour = Leaf;
                break;
        }
        b.Tint = colour;
        b.Revolve(BowlProfile(r, h, wall), outline, 48, 2);
        switch (n)
        {
            case 6:
                // Two hoops round the tub.
                b.Tint = Paint.Hex(0x6F757C);
                foreach (var y in new[] { 0.05f, 0.16f })
                    b.Revolve([new(r + 0.018f, y - 0.015f), new(r + 0.022f, y), new(r + 0.018f, y + 0.015f)], outline, 48, 1);
                break;
            case 8:
                // Leaf veins and a few dew drops.
                b.Tint = Paint.Hex(0xA8D47C);
                for (var k = 0; k < 7; k++)
                {
                    // The turn of 0.2 puts two veins near 1.10 and 1.99 rad, either side of the
                    // notch at π/2, so none crosses it.
                    var a = (k / 7f) * MathF.Tau + 0.2f;
                    var d = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                    b.Tube([new Vector3(0f, h * 0.21f, 0f), d * (r - wall * 1.8f) + new Vector3(0f, h * 0.21f, 0f)], [0.012f, 0.006f], 6, false);
                }
                water.Tint = Color.White;
                break;
        }
        // At h * 0.7 the inner wall lies near r - wall * 1.08, so the water's edge runs slightly
        // into it and leaves no gap. Dish 8 gets a small pool in the middle instead.
        var waterY = n == 8 ? h * 0.45f : h * 0.7f;
        var waterR = n == 8 ? (r - wall) * 0.55f : r - wall * 1.05f;
        water.Revolve([new(waterR, waterY), new(0f, waterY)], outline, 48, 2);

        var model = new ItemModel
        {
            Main = b.ToMesh("m_bg" + n),
            MainMaterial = Mat("m_bg" + n, tex, n <= 4 ? 0.55f : 0.25f),
        };
        // The box reaches above the rim, so the tortoise walks round a dish, never into it, however low the rim.
        var bounds = model.Main.Bounds;
        // The profiles are at most 0.24 high, so DishBoxHeight sets the top for these dishes.
        var top = MathF.Max(bounds.Max.Y, DishBoxHeight);
        model.Body = (new Vector3(bounds.Center.X, (bounds.Min.Y + top) * 0.5f, bounds.Center.Z), new Vector3(bounds.Size.X, top - bounds.Min.Y, bounds.Size.Z));
        model.Extras.Add(new Piece("mizu", water.ToMesh("mizu"), Water));
        return model;
    }
}
