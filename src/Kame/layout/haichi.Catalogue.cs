/*
 * Holds the materials and templates that an item number stands for, and turns a number into one of
 * them. Finishes sit in two lists that are assigned whole and read by position, while furniture
 * has one field per item, written by SetTemplate and read back by FurnitureTemplate. Both
 * furniture methods spell out the same kind letters and number ranges by hand, so they have to
 * change together with the fields. Lookups answer null for a number they don't know or a slot not
 * yet filled, so templates must be set before anything that relies on them is looked up.
 */
using Kame.Engine;

namespace Kame.Layout;

/// <summary>
/// The hub's scene-set vocabulary: the finish materials and the furniture templates, by item number.
/// The template fields carry the item names, as the scene wires them.
/// </summary>
public sealed partial class haichi
{
    /// <summary>
    /// The wall and floor finishes: element n - 1 is finish n. Lists, so that a scene can hand over finishes that
    /// are painted only when first used.
    /// </summary>
    public IReadOnlyList<Material?> w_bg = [];
    /// <summary>
    /// Empty until assigned, and until then FloorMaterial gives null for every number. The list is
    /// read afresh on each lookup, so a replacement counts from the next call.
    /// </summary>
    public IReadOnlyList<Material?> f_bg = [];

    /// <summary>
    /// Null until SetTemplate fills it. The digits in the name are the item number itself, with no
    /// shift by one as in the finish lists. A further dish needs a field here, an arm in
    /// FurnitureTemplate and a case in SetTemplate: without the arm its lookup gives null, without
    /// the case setting it throws.
    /// </summary>
    public Template? m_bg1;
    public Template? m_bg2;
    public Template? m_bg3;
    public Template? m_bg4;
    public Template? m_bg5;
    public Template? m_bg6;
    public Template? m_bg7;
    public Template? m_bg8;
    /// <summary>
    /// Shelters run from 1 to 19, the longest of the three ranges.
    /// </summary>
    public Template? s_bg1;
    public Template? s_bg2;
    public Template? s_bg3;
    public Template? s_bg4;
    public Template? s_bg5;
    public Template? s_bg6;
    public Template? s_bg7;
    public Template? s_bg8;
    public Template? s_bg9;
    public Template? s_bg10;
    public Template? s_bg11;
    public Template? s_bg12;
    public Template? s_bg13;
    public Template? s_bg14;
    public Template? s_bg15;
    public Template? s_bg16;
    public Template? s_bg17;
    public Template? s_bg18;
    public Template? s_bg19;
    /// <summary>
    /// Platforms run from 1 to 14.
    /// </summary>
    public Template? k_bg1;
    public Template? k_bg2;
    public Template? k_bg3;
    public Template? k_bg4;
    public Template? k_bg5;
    public Template? k_bg6;
    public Template? k_bg7;
    public Template? k_bg8;
    public Template? k_bg9;
    public Template? k_bg10;
    public Template? k_bg11;
    public Template? k_bg12;
    public Template? k_bg13;
    public Template? k_bg14;

    /// <summary>The wall finish of that number, or none outside the list.</summary>
    public Material? WallMaterial(int number) => Finish(w_bg, number);

    /// <summary>The floor finish of that number, or none outside the list.</summary>
    public Material? FloorMaterial(int number) => Finish(f_bg, number);

    /// <summary>
    /// Numbers count from 1 and the list from 0: with 12 finishes, number 1 reads element 0, 12
    /// reads element 11, and 0 or 13 gives null. The range is checked before indexing, and only the
    /// wanted element is touched, which keeps a list that paints on first use from painting the
    /// others. A null can also be the element's own value, so callers can't tell it from a number
    /// out of range.
    /// </summary>
    private static Material? Finish(IReadOnlyList<Material?> list, int number) => number >= 1 && number <= list.Count ? list[number - 1] : null;

    /// <summary>The furniture template of a kind ('m', 's' or 'k') and number, or none out of range.</summary>
    public Template? FurnitureTemplate(char kind, int number) => kind switch
    {
        'm' => number switch
        {
            1 => m_bg1,
            2 => m_bg2,
            3 => m_bg3,
            4 => m_bg4,
            5 => m_bg5,
            6 => m_bg6,
            7 => m_bg7,
            8 => m_bg8,
            _ => null,
        },
        's' => number switch
        {
            1 => s_bg1,
            2 => s_bg2,
            3 => s_bg3,
            4 => s_bg4,
            5 => s_bg5,
            6 => s_bg6,
            7 => s_bg7,
            8 => s_bg8,
            9 => s_bg9,
            10 => s_bg10,
            11 => s_bg11,
            12 => s_bg12,
            13 => s_bg13,
            14 => s_bg14,
            15 => s_bg15,
            16 => s_bg16,
            17 => s_bg17,
            18 => s_bg18,
            19 => s_bg19,
            _ => null,
        },
        'k' => number switch
        {
            1 => k_bg1,
            2 => k_bg2,
            3 => k_bg3,
            4 => k_bg4,
            5 => k_bg5,
            6 => k_bg6,
            7 => k_bg7,
            8 => k_bg8,
            9 => k_bg9,
            10 => k_bg10,
            11 => k_bg11,
            12 => k_bg12,
            13 => k_bg13,
            14 => k_bg14,
            _ => null,
        },
        _ => null,
    };

    /// <summary>Wires a furniture template into its numbered field, as the scene sets them.</summary>
    public void SetTemplate(char kind, int number, Template template)
    {
        // Kind and number are matched as a pair, since the same number exists in several kinds:
        // ('s', 3) sets s_bg3 and ('k', 3) sets k_bg3. Setting a pair again replaces the earlier
        // template.
        switch (kind, number)
        {
            case ('m', 1): m_bg1 = template; break;
            case ('m', 2): m_bg2 = template; break;
            case ('m', 3): m_bg3 = template; break;
            case ('m', 4): m_bg4 = template; break;
            case ('m', 5): m_bg5 = template; break;
            case ('m', 6): m_bg6 = template; break;
            case ('m', 7): m_bg7 = template; break;
            case ('m', 8): m_bg8 = template; break;
            case ('s', 1): s_bg1 = template; break;
            case ('s', 2): s_bg2 = template; break;
            case ('s', 3): s_bg3 = template; break;
            case ('s', 4): s_bg4 = template; break;
            case ('s', 5): s_bg5 = template; break;
            case ('s', 6): s_bg6 = template; break;
            case ('s', 7): s_bg7 = template; break;
            case ('s', 8): s_bg8 = template; break;
            case ('s', 9): s_bg9 = template; break;
            case ('s', 10): s_bg10 = template; break;
            case ('s', 11): s_bg11 = template; break;
            case ('s', 12): s_bg12 = template; break;
            case ('s', 13): s_bg13 = template; break;
            case ('s', 14): s_bg14 = template; break;
            case ('s', 15): s_bg15 = template; break;
            case ('s', 16): s_bg16 = template; break;
            case ('s', 17): s_bg17 = template; break;
            case ('s', 18): s_bg18 = template; break;
            case ('s', 19): s_bg19 = template; break;
            case ('k', 1): k_bg1 = template; break;
            case ('k', 2): k_bg2 = template; break;
            case ('k', 3): k_bg3 = template; break;
            case ('k', 4): k_bg4 = template; break;
            case ('k', 5): k_bg5 = template; break;
            case ('k', 6): k_bg6 = template; break;
            case ('k', 7): k_bg7 = template; break;
            case ('k', 8): k_bg8 = template; break;
            case ('k', 9): k_bg9 = template; break;
            case ('k', 10): k_bg10 = template; break;
            case ('k', 11): k_bg11 = template; break;
            case ('k', 12): k_bg12 = template; break;
            case ('k', 13): k_bg13 = template; break;
            case ('k', 14): k_bg14 = template; break;
            // Stricter than the lookup: ('m', 9) throws here, while FurnitureTemplate('m', 9)
            // returns null. The finish letters 'w' and 'f' end here too with any number, because
            // finishes live in the lists. The exception names the number as the bad argument even
            // when the kind is the unknown one; the message shows both, as in "no furniture m9".
            default: throw new ArgumentOutOfRangeException(nameof(number), $"no furniture {kind}{number}");
        }
    }
}
