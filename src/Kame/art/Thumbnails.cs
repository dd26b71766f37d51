using System.Collections.Concurrent;
using System.Numerics;
using Kame.Engine;

namespace Kame.Art;

/// <summary>
/// The shop's item pictures: each wall and floor finish on a little room corner, each water dish, shelter and
/// platform from its own model, lit from the front left. Drawn on the processor on first request and kept for the
/// run, so a list that opens again costs nothing.
/// </summary>
public static class Thumbnails
{
    /// <summary>Width and height of a picture, in pixels.</summary>
    public const int Size = 128;

    private static readonly Vector3 FurnitureEye = new(-0.45f, 0.62f, -1f);
    private static readonly Vector3 RoomEye = new(0.62f, 0.7f, -1f);
    private static readonly ConcurrentDictionary<string, Lazy<Texture2D>> Cache = new(StringComparer.Ordinal);
    [ThreadStatic]
    private static ThumbnailRaster? _raster;

    private static readonly ConcurrentDictionary<string, Lazy<Material>> Swatches = new(StringComparer.Ordinal);

    /// <summary>Pixels a side of the finishes painted for the pictures: a little room corner needs no more.</summary>
    private const int SwatchSize = 64;

    /// <summary>The picture of item <paramref name="number"/> of kind <paramref name="kind"/> ('w', 'f', 'm', 's', 'k').</summary>
    public static Texture2D Of(char kind, int number)
    {
        if (!Exists(kind, number)) throw new ArgumentOutOfRangeException(nameof(number), $"no item {kind}{number}");
        var key = Key(kind, number);
        return Cache.GetOrAdd(key, static (k, item) => new Lazy<Texture2D>(() => Draw(k, item.Kind, item.Number)), (Kind: kind, Number: number)).Value;
    }

    /// <summary>The picture of an item named by its key ("f_bg3") if it is drawn already; never waits.</summary>
    public static bool TryGet(string key, out Texture2D? picture)
    {
        picture = Cache.TryGetValue(key, out var lazy) && lazy.IsValueCreated ? lazy.Value : null;
        return picture is not null;
    }

    /// <summary>Draws the pictures of <paramref name="items"/> that are not drawn yet, spread over the processor's cores.</summary>
    public static void Prepare(IReadOnlyList<(char Kind, int Number)> items) =>
        Parallel.For(0, items.Count, i => Of(items[i].Kind, items[i].Number));

    private static bool Exists(char kind, int n) => n >= 1 && n <= kind switch
    {
        'w' => Finishes.WallCount,
        'f' => Finishes.FloorCount,
        'm' => FurnitureArt.DishCount,
        's' => FurnitureArt.ShelterCount,
        'k' => FurnitureArt.PlatformCount,
        _ => 0,
    };

    public static string Key(char kind, int n) => kind + "_bg" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static Texture2D Draw(string key, char kind, int number)
    {
        // Each thread keeps its own drawing buffers: a megabyte a picture would otherwise keep the collector busy.
        var raster = _raster ??= new ThumbnailRaster(Size);
        var name = "thumb_" + key;
        return kind switch
        {
            'w' => raster.Render(name, Corner(Swatch('w', number), Swatch('f', 1)), RoomEye, 0.94f),
            'f' => raster.Render(name, Corner(Swatch('w', 1), Swatch('f', number)), RoomEye, 0.94f),
            _ => raster.Render(name, FurnitureArt.Pieces(kind, number), FurnitureEye),
        };
    }

    // A finish as the picture shows it: painted small, one repeat per unit of the little room.
    private static Material Swatch(char kind, int n) =>
        Swatches.GetOrAdd(Key(kind, n), static (k, item) => new Lazy<Material>(() =>
        {
            var texture = item.Kind == 'w' ? Finishes.WallTexture(item.N, SwatchSize) : Finishes.FloorTexture(item.N, SwatchSize);
            return new Material(k, Color.White, texture) { Smoothness = 0.1f };
        }), (Kind: kind, N: n)).Value;

    // A floor of two by two units with a back wall and a left wall, the walls a little lower than wide.
    private static ThumbnailRaster.Part[] Corner(Material wall, Material floor)
    {
        const float h = 1.3f;
        return
        [
            new(Quad("floor", new(-1f, 0f, -1f), new(2f, 0f, 0f), new(0f, 0f, 2f), Vector3.UnitY), floor, Matrix4x4.Identity),
            new(Quad("back", new(-1f, 0f, 1f), new(2f, 0f, 0f), new(0f, h, 0f), -Vector3.UnitZ), wall, Matrix4x4.Identity),
            new(Quad("left", new(-1f, 0f, -1f), new(0f, 0f, 2f), new(0f, h, 0f), Vector3.UnitX), wall, Matrix4x4.Identity),
        ];
    }

    // A rectangle from origin along u and v; the texture repeats once per unit.
    private static Mesh Quad(string name, Vector3 origin, Vector3 u, Vector3 v, Vector3 normal)
    {
        float lu = u.Length(), lv = v.Length();
        Vector3[] vertices = [origin, origin + v, origin + u + v, origin + u];
        Vector2[] uvs = [new(0f, lv), new(0f, 0f), new(lu, 0f), new(lu, lv)];
        return new Mesh(name, vertices, [normal, normal, normal, normal], uvs, [0, 1, 2, 0, 2, 3]);
    }
}
