/*
 * Checks the rectangles PixelRect computes against points projected separately through one fixed
 * camera, and two SceneCache helpers against worked values and limits. ViewProjection builds the
 * camera's matrix, Pixel takes a world point through it to window pixels, and Holds asks whether a
 * rectangle contains the result. The rectangle tests thus compare two routes from the same matrix,
 * and a shared mistake in the matrix itself would not show.
 */
using System.Numerics;
using Kame.Engine;
using Kame.Raylib.Drawing;

namespace Kame.Tests.Drawing;

/// <summary>
/// The window parts a software renderer redraws around moving things: they must hold the thing and all of its
/// shadow, or a stale picture shows through.
/// </summary>
public sealed class PixelRectTests
{
    private const int Width = 540;
    private const int Height = 960;

    private static Matrix4x4 ViewProjection()
    {
        var rt = new Runtime(new FakeClock(new DateTime(2026, 1, 1)), new MemoryPreferenceStore());
        var camera = new GameObject("cam").AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.Transform.Position = new Vector3(0f, 6f, -8f);
        camera.Transform.LookAt(Vector3.Zero);
        return camera.ViewMatrix * ScenePass.Projection(camera, (float)Width / Height);
    }

    /// <summary>
    /// Dividing by W brings the point to -1..1, which is then stretched over the window. Y is not
    /// flipped, so 0 is the bottom edge, and a low Y1 in the tests below means the lower part of
    /// the window.
    /// </summary>
    private static (float X, float Y) Pixel(Vector3 world, Matrix4x4 vp)
    {
        var c = Vector4.Transform(new Vector4(world, 1f), vp);
        return ((c.X / c.W * 0.5f + 0.5f) * Width, (c.Y / c.W * 0.5f + 0.5f) * Height);
    }

    private static bool Holds(PixelRect r, (float X, float Y) p) => p.X >= r.X0 && p.X <= r.X1 && p.Y >= r.Y0 && p.Y <= r.Y1;

    [Fact]
    public void A_box_in_view_maps_to_a_small_rectangle_one_round_the_camera_to_the_whole_window_and_one_behind_it_to_nothing()
    {
        var vp = ViewProjection();
        var box = new BoundingBox(new Vector3(-0.3f, 0f, -0.3f), new Vector3(0.3f, 0.5f, 0.3f));
        var r = PixelRect.Of(box, vp, Width, Height);
        Assert.True(Holds(r, Pixel(new Vector3(0f, 0.25f, 0f), vp)));
        Assert.True((r.X1 - r.X0) * (r.Y1 - r.Y0) < Width * Height / 20, $"{r} is too large for a small box");

        // This box is centred on the camera's own position, (0, 6, -8), so it surrounds the eye
        // and has no bounded outline on screen.
        var round = new BoundingBox(new Vector3(-1f, 5f, -9f), new Vector3(1f, 7f, -7f));
        Assert.Equal(new PixelRect(0, 0, Width, Height), PixelRect.Of(round, vp, Width, Height));

        // The camera looks along (0, -0.6, 0.8), so even the nearest corners of this box, at y 8
        // and z -11, lie 3.6 units behind it.
        var behind = new BoundingBox(new Vector3(-1f, 8f, -13f), new Vector3(1f, 10f, -11f));
        Assert.True(PixelRect.Of(behind, vp, Width, Height).IsEmpty);
    }

    /// <summary>
    /// A long strip of track that runs from under the camera far ahead: only the part in front of the near plane is
    /// drawn, so that part alone (the lower window here, not the sky) is redrawn, and nothing of it falls outside.
    /// </summary>
    [Fact]
    public void A_box_reaching_behind_the_camera_maps_to_where_its_front_part_shows()
    {
        var vp = ViewProjection();
        var strip = new BoundingBox(new Vector3(-0.5f, 0f, -20f), new Vector3(0.5f, 0.2f, 4f));
        var r = PixelRect.Of(strip, vp, Width, Height);
        Assert.False(r.Equals(new PixelRect(0, 0, Width, Height)), "the whole window for a strip that covers part of it");
        Assert.True(r.Y1 < Height * 3 / 4, $"{r} reaches the top of the window, above the horizon of the strip");
        for (var z = -7.5f; z <= 4f; z += 0.5f)
            foreach (var x in new[] { -0.5f, 0.5f })
                foreach (var y in new[] { 0f, 0.2f })
                {
                    var world = new Vector3(x, y, z);
                    var c = Vector4.Transform(new Vector4(world, 1f), vp);
                    // This test has to come before the divide by W in Pixel, which gives no usable
                    // place for a point behind the camera.
                    if (c.Z < -c.W) continue; // nearer than the near plane: not drawn
                    var p = Pixel(world, vp);
                    if (p.X < 0 || p.X > Width || p.Y < 0 || p.Y > Height) continue;
                    Assert.True(Holds(r, p), $"{world} shows at {p}, outside {r}");
                }
    }

    [Theory]
    [InlineData(30f, 40f)]
    [InlineData(50f, 200f)]
    [InlineData(75f, 300f)]
    public void The_shadow_part_holds_where_every_corner_of_a_raised_box_throws_its_shadow(float pitch, float yaw)
    {
        var vp = ViewProjection();
        var light = Vector3.Transform(Vector3.UnitZ, Rotation.Euler(pitch, yaw, 0f));
        var box = new BoundingBox(new Vector3(-0.2f, 0.6f, -0.2f), new Vector3(0.2f, 1f, 0.2f));
        var r = PixelRect.OfShadow(box, light, ground: 0f, blur: 0.05f, vp, Width, Height);
        foreach (var x in new[] { box.Min.X, box.Max.X })
            foreach (var y in new[] { box.Min.Y, box.Max.Y })
                foreach (var z in new[] { box.Min.Z, box.Max.Z })
                {
                    var corner = new Vector3(x, y, z);
                    // Follows the light until the corner's height is used up. At a pitch of 30
                    // light.Y is -0.5, so a corner at height 1 travels 2 units along the ray to
                    // reach y 0.
                    var landing = corner + light * (y / -light.Y);
                    Assert.True(Holds(r, Pixel(landing, vp)), $"the shadow of {corner} lands at {landing}, outside {r}");
                    // The rectangle has to hold the caster as well as its shadow.
                    Assert.True(Holds(r, Pixel(corner, vp)));
                }
    }

    [Fact]
    public void A_light_grazing_the_ground_can_throw_a_shadow_anywhere()
    {
        var vp = ViewProjection();
        var box = new BoundingBox(Vector3.Zero, Vector3.One);
        // The light drops 1 unit for every 100 it travels sideways, so the top of this box would
        // throw its shadow 100 units away.
        var r = PixelRect.OfShadow(box, Vector3.Normalize(new Vector3(1f, -0.01f, 0f)), 0f, 0f, vp, Width, Height);
        Assert.Equal(new PixelRect(0, 0, Width, Height), r);
    }

    [Theory]
    [InlineData(0f, 0f, 0.6f, -0.06f, "on the slab: down to just under its top")]
    [InlineData(0f, -0.05f, 0.6f, -0.06f, "feet dipping into the slab change nothing")]
    [InlineData(4.7f, 0f, 0.6f, -1.2f, "the shadow crosses the slab's edge: down to the lowest receiver")]
    [InlineData(0f, 0f, 0.6f, -1.2f, "a grazing light", true)]
    public void A_shadow_falls_no_further_than_a_solid_slab_its_whole_column_crosses(float x, float bottom, float top, float expected, string why, bool grazing = false)
    {
        // The slab's top at -0.02 less the 0.04 passed below gives the expected -0.06, and -1.2 is
        // the lowest receiver, passed last. The caster at x 4.7 reaches to 5, the slab's very
        // edge, and that already gives the lower answer.
        var slabs = new List<BoundingBox> { new(new Vector3(-5f, -0.3f, -5f), new Vector3(5f, -0.02f, 5f)) };
        var light = Vector3.Normalize(grazing ? new Vector3(1f, -0.01f, 0f) : new Vector3(-0.29f, -0.79f, 0.54f));
        var caster = new BoundingBox(new Vector3(x - 0.3f, bottom, -0.3f), new Vector3(x + 0.3f, top, 0.3f));
        Assert.True(Math.Abs(SceneCache.GroundUnder(caster, light, 0.04f, slabs, -1.2f) - expected) < 1e-4f, why);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(3, 2)]
    public void A_moving_camera_is_drawn_at_half_size_or_less_and_never_past_a_small_window_s_worth_of_pixels(int width, int height)
    {
        var (w, h) = SceneCache.MovingSize(width, height);
        Assert.True(w >= 1 && h >= 1 && w <= (width + 1) / 2 && h <= (height + 1) / 2, $"{w} x {h} for {width} x {height}");
        // A quarter of 540 x 960 is 129600 pixels, which 480 x 270 meets exactly for a 1920 x 1080
        // window. The added w + h leaves room for sides rounded to whole pixels.
        Assert.True(w * h <= 540 * 960 / 4 + w + h, $"{w} x {h} shades more than a quarter of 540 x 960");
        // The picture keeps the window's shape, so the stretch does not distort it.
        Assert.True(Math.Abs(w / (float)h - width / (float)height) < 0.02f * width / height + 1f / h, $"{w} x {h} is not shaped as {width} x {height}");
    }
}
