/*
 * Opens the menu, picks 150 % with a click and checks the scale, the buttons' colours and the
 * labels of the listed panels, once in English and once in Japanese. Panels names each panel with
 * the canvas to search, and the test shows them one after another for measuring. It ends by going
 * back to 100 %, which must restore the title's first size.
 */
using Kame.Clock;
using Kame.Engine;
using Kame.Menu;
using Palette = Kame.Scenes.Palette;

namespace Kame.Tests.Menu;

/// <summary>The text size chosen in the menu: applied at once, and no text leaves its panel.</summary>
public sealed class TextSizeTests
{
    // The panels a player reads most, by their canvas: the menu, feeding, the naming dialogue's three steps, the death panels.
    private static readonly (string Canvas, string Panel)[] Panels =
    [
        (MenuPanels.CanvasName, MenuPanels.MenuName), (MenuPanels.CanvasName, MenuPanels.FeedingName),
        (MenuPanels.CanvasName, "kura_name"), (MenuPanels.CanvasName, "name_in"), (MenuPanels.CanvasName, "kura_kounyu"),
        (ClockPanels.PanelCanvasName, "shibou_ui"), (ClockPanels.PanelCanvasName, "shibou_ui2"),
    ];

    [Theory]
    [InlineData(SystemLanguage.English)]
    [InlineData(SystemLanguage.Japanese)]
    public void The_menu_row_applies_150_percent_at_once_and_every_label_of_the_read_panels_stays_in_its_rect(SystemLanguage language)
    {
        var f = new MenuFixture(language: language);
        var ui = f.Game.Runtime.GetSystem<UiSystem>()!;
        f.Click("config");
        f.StepSeconds(0.6f);
        var title = MenuFixture.Object(MenuPanels.MenuName).Transform.FindDeep("title")!.GetComponent<Text>()!;
        // The baseline for two checks: the growth at 150 % and the exact return at 100 %.
        var before = title.ResolvedFontSize(ui.TextMeasurer, ui.TextScale);

        f.Click("text_size_150");

        Assert.Equal(1.5f, ui.TextScale);
        Assert.Equal(150, MenuFixture.Object("text_size").GetComponent<TextSizeChoice>()!.Chosen);
        Assert.Equal(Palette.LeafDark, MenuFixture.Object("text_size_150").GetComponent<Image>()!.Color);
        Assert.Equal(Palette.White, MenuFixture.Object("text_size_100").GetComponent<Image>()!.Color);
        Assert.True(title.ResolvedFontSize(ui.TextMeasurer, ui.TextScale) >= before * 1.4f, "the menu's title did not grow");

        var over = new List<string>();
        var grew = new List<string>();
        foreach (var (canvas, name) in Panels)
        {
            var panel = GameObject.Find(canvas)!.Transform.FindDeep(name)!.GameObject;
            var was = panel.ActiveSelf;
            // A hidden panel is shown for one frame so that its labels can be measured, then put
            // back as it was, so one panel does not affect the next.
            panel.SetActive(true);
            f.Step();
            var labels = new List<Text>();
            ui.FindOverflowing(panel, labels);
            over.AddRange(labels.Select(t => $"{name}/{t.Name} \"{t.Value}\""));
            panel.GetComponentsInChildren(labels);
            // One label at least a quarter larger is enough, for example from 20 to 25. Without
            // this, a panel whose text never grew would pass the overflow check unnoticed.
            if (labels.Exists(t => t.ResolvedFontSize(ui.TextMeasurer, 1.5f) >= t.ResolvedFontSize(ui.TextMeasurer, 1f) * 1.25f)) grew.Add(name);
            panel.SetActive(was);
        }
        Assert.Empty(over);
        // Compares names in order, so every listed panel must have grown.
        Assert.Equal(Panels.Select(p => p.Panel), grew);

        f.Click("text_size_100");
        Assert.Equal(1f, ui.TextScale);
        Assert.Equal(before, title.ResolvedFontSize(ui.TextMeasurer, ui.TextScale));
    }
}
