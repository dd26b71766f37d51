/*
 * Builds two separate groups under the given root: a card with four caption-and-value rows, and a
 * plate holding one name text. Build creates each background first because its transform is the
 * parent of the texts on it, and calls Row once per statistic. Captions are filled in here, while
 * the value and name texts are left unset for other code to write. Nothing is returned, so the
 * constants used as object names are the handles this class offers.
 */
using System.Numerics;
using Kame.Engine;
using Kame.State;

namespace Kame.Scenes;

/// <summary>
/// The enclosure's status corner: points, satiety and weight on one rounded card at the top left, and the name plate
/// at the top right. The labels' texts are kept by their own display components; the captions follow the device
/// language.
/// </summary>
internal static class StatusLabels
{
    /// <summary>
    /// Also the value Row compares against to pick out the points row, and the stem of the
    /// caption's object name, as in "score_label_caption".
    /// </summary>
    public const string Points = "score_label";
    public const string Satiety = "manpuku_label";
    public const string Weight = "taicyou_label";
    public const string Age = "nenrei_label";
    public const string NamePlate = "name_plate";
    public const string Name = "k_name";
    public const string CardName = "status";

    private static readonly Color Card = new(1f, 0.98f, 0.92f, 0.92f);
    private static readonly Color Ink = new(0.36f, 0.27f, 0.2f);
    private static readonly Color Caption = new(0.58f, 0.47f, 0.38f);

    public static void Build(Transform root)
    {
        var card = MainScene.Element(CardName, root, new Vector2(-178f, 528f), new Vector2(330f, 190f));
        var cardImage = card.AddComponent<Image>();
        cardImage.Color = Card;
        cardImage.CornerRadius = 28f;
        cardImage.RaycastTarget = false;
        // Rows step down by 44 units, from 66 to -66, so the 40-unit-high boxes keep a 4-unit gap.
        Row(card.Transform, 66f, Words.Of("ポイント", "Points"), Points);
        Row(card.Transform, 22f, Words.Of("まんぷく度", "Satiety"), Satiety);
        Row(card.Transform, -22f, Words.Of("体重", "Weight"), Weight);
        Row(card.Transform, -66f, Words.Of("年れい", "Age"), Age);

        var plate = MainScene.Element(NamePlate, root, new Vector2(196f, 578f), new Vector2(290f, 84f));
        var plateImage = plate.AddComponent<Image>();
        plateImage.Color = new Color(0.99f, 0.87f, 0.72f, 0.95f);
        plateImage.CornerRadius = 40f;
        var name = MainScene.Element(Name, plate.Transform, Vector2.Zero, new Vector2(260f, 64f));
        var text = name.AddComponent<Text>();
        text.Color = Ink;
        text.FontSize = 34;
        // With wrapping off, a long name shrinks from 34 towards 16 instead of breaking onto a
        // second line.
        text.BestFit = true;
        text.MinFontSize = 16;
        text.Wrap = false;
    }

    private static void Row(Transform card, float y, string caption, string labelName)
    {
        var c = MainScene.Element(labelName + "_caption", card, new Vector2(-72f, y), new Vector2(160f, 40f));
        var ct = c.AddComponent<Text>();
        ct.Value = caption;
        ct.Color = Caption;
        ct.FontSize = 24;
        ct.Alignment = TextAnchor.MiddleLeft;
        ct.Wrap = false;

        var l = MainScene.Element(labelName, card, new Vector2(82f, y), new Vector2(150f, 40f));
        var lt = l.AddComponent<Text>();
        lt.Color = Ink;
        lt.FontSize = 30;
        lt.Alignment = TextAnchor.MiddleRight;
        lt.Wrap = false;
        // Matched by name, so only the points label gets score_label; the other three leave here
        // as plain texts.
        if (labelName == Points) l.AddComponent<score_label>();
    }

}
