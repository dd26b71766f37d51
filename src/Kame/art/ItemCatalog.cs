namespace Kame.Art;

/// <summary>
/// Names of everything the player can choose, in Japanese and English, keyed as the game keys them: "w_bg1" …
/// "w_bg20", "f_bg1" … "f_bg10", "m_bg1" … "m_bg8", "s_bg1" … "s_bg19", "k_bg1" … "k_bg14", the skins "kame1" …
/// "kame8" and the tracks "bgm1" … "bgm4".
/// </summary>
public static class ItemCatalog
{
    public static IReadOnlyDictionary<string, ItemName> Names => All;

    /// <summary>The name of an item; a clear error for a key the catalogue does not hold.</summary>
    public static ItemName Name(string key) =>
        All.TryGetValue(key, out var n) ? n : throw new KeyNotFoundException($"no item called {key}");

    public static bool TryName(string key, out ItemName name) => All.TryGetValue(key, out name);

    /// <summary>The name of item <paramref name="number"/> of a kind letter ("w", "f", "m", "s", "k").</summary>
    public static ItemName Name(char kind, int number) => Name(kind + "_bg" + number);

    private static readonly ItemName[] Walls =
    [
        new("しっくい", "Plaster"), new("ミントストライプ", "Mint Stripes"), new("みずたま", "Polka Dots"), new("レンガ", "Brick"),
        new("まつの板", "Pine Panels"), new("白いタイル", "White Tiles"), new("お花がら", "Flowers"), new("ギンガムチェック", "Gingham"),
        new("石がき", "Stone Wall"), new("青空", "Blue Sky"), new("竹林", "Bamboo Grove"), new("しょうじ", "Shoji Screen"),
        new("はちのす", "Honeycomb"), new("星空", "Starry Night"), new("森", "Forest"), new("せいがいは", "Waves"),
        new("丸太", "Log Wall"), new("ジグザグ", "Zigzag"), new("夕やけ", "Sunset"), new("さくら", "Cherry Blossom"),
    ];

    private static readonly ItemName[] Floors =
    [
        new("フローリング", "Oak Planks"), new("たたみ", "Tatami"), new("しばふ", "Lawn"), new("すな", "Sand"), new("石だたみ", "Flagstones"),
        new("テラコッタ", "Terracotta"), new("土", "Soil"), new("よせぎ", "Herringbone"), new("わら", "Hay"), new("小石", "Pebbles"),
    ];

    private static readonly ItemName[] Dishes =
    [
        new("まるい水入れ", "Round Dish"), new("しかくい水入れ", "Square Dish"), new("お花の水入れ", "Flower Dish"), new("ハートの水入れ", "Heart Dish"),
        new("石の水ばち", "Stone Basin"), new("木のおけ", "Wooden Tub"), new("貝がらの水入れ", "Seashell Dish"), new("はすの葉", "Lotus Leaf"),
    ];

    private static readonly ItemName[] Shelters =
    [
        new("ドームハウス", "Dome Hut"), new("丸太小屋", "Log Cabin"), new("半分の丸太", "Half Log"), new("岩のほらあな", "Rock Cave"),
        new("わらの小屋", "Straw Hut"), new("木のおうち", "Wooden House"), new("植木ばち", "Flower Pot"), new("テント", "Tent"),
        new("きのこの家", "Mushroom House"), new("トンネル", "Tunnel"), new("竹の小屋", "Bamboo Hut"), new("ほこら", "Little Shrine"),
        new("だんボール箱", "Cardboard Box"), new("切りかぶハウス", "Stump House"), new("お城", "Castle"), new("あずまや", "Pavilion"),
        new("貝の家", "Shell House"), new("かぼちゃの家", "Pumpkin House"), new("ふかふかベッド", "Cosy Bed"),
    ];

    private static readonly ItemName[] Platforms =
    [
        new("木のデッキ", "Wooden Deck"), new("石のテラス", "Stone Terrace"), new("草のおか", "Grassy Hill"), new("レンガの台", "Brick Stage"),
        new("つみ木", "Toy Blocks"), new("丸太の台", "Log Stand"), new("岩の台地", "Rock Plateau"), new("たたみの台", "Tatami Stage"),
        new("竹の台", "Bamboo Deck"), new("まるいステージ", "Round Stage"), new("すなのおか", "Sand Dune"), new("ケーキの台", "Cake Stage"),
        new("こけの岩", "Mossy Rock"), new("小さな橋", "Little Bridge"),
    ];

    /// <summary>Tortoise skins by skin number (kame_no + 1).</summary>
    private static readonly ItemName[] Skins =
    [
        new("クラシック", "Classic"), new("ひらたいこうら", "Pancake"), new("こがね", "Golden"), new("ほし", "Starry"),
        new("ヒョウもよう", "Leopard"), new("あかあし", "Red-foot"), new("さくら", "Sakura"), new("そら", "Sky"),
    ];

    // Declared after the name tables: static fields initialise in text order.
    private static readonly Dictionary<string, ItemName> All = Build();

    private static Dictionary<string, ItemName> Build()
    {
        var d = new Dictionary<string, ItemName>(StringComparer.Ordinal);
        void Add(string prefix, ItemName[] names)
        {
            for (var i = 0; i < names.Length; i++) d[prefix + (i + 1)] = names[i];
        }
        Add("w_bg", Walls);
        Add("f_bg", Floors);
        Add("m_bg", Dishes);
        Add("s_bg", Shelters);
        Add("k_bg", Platforms);
        Add("kame", Skins);
        Add("bgm", Music.Names);
        return d;
    }
}
