namespace Kame.State;

/// <summary>One kind of decoration: its letter, how many items it has and which of them can be recoloured.</summary>
public sealed record FurnitureKind(char Letter, int Count, bool IsFinish, int[] Colourable)
{
    public bool Contains(int number) => number >= 1 && number <= Count;
}

/// <summary>The decoration kinds: walls and floors are finishes; water dishes, shelters and platforms are placed.</summary>
public static class Furniture
{
    public static readonly FurnitureKind Wall = new('w', 20, true, []);
    public static readonly FurnitureKind Floor = new('f', 10, true, []);
    public static readonly FurnitureKind WaterDish = new('m', 8, false, [1, 2, 3, 4]);
    public static readonly FurnitureKind Shelter = new('s', 19, false, [1, 8, 10, 19]);
    public static readonly FurnitureKind Platform = new('k', 14, false, [1, 5, 10]);

    /// <summary>In the order the room is assembled and the catalogue lists them.</summary>
    public static readonly FurnitureKind[] Kinds = [Wall, Floor, WaterDish, Shelter, Platform];

    public static FurnitureKind Of(char letter) => letter switch
    {
        'w' => Wall,
        'f' => Floor,
        'm' => WaterDish,
        's' => Shelter,
        'k' => Platform,
        _ => throw new ArgumentOutOfRangeException(nameof(letter), letter, "decoration kinds are w, f, m, s and k"),
    };
}
