using Kame.Engine;
using Kame.Scenes;
using Kame.Shop;
using Kame.State;
using Kame.Tortoise;

namespace Kame.Layout;

/// <summary>
/// An opener of the layout menu: it closes the layout menu, opens its kind's item panel on the first page and fills
/// the panel's "in use" markers from the room as it is. Only after the tutorial, except the water dishes, which the
/// tutorial's placing step opens too.
/// </summary>
public abstract class ui_layout : MonoBehaviour
{
    /// <summary>When the layout menu goes and the item panel comes, after the press.</summary>
    public const float HideSeconds = 0.7f;
    public const float ShowSeconds = 0.3f;

    public Template? close_se;

    /// <summary>The layout menu that the opener closes.</summary>
    public GameObject? oya_b;

    /// <summary>The kind's item panel that it opens.</summary>
    public GameObject? next_b;

    public score? score;

    /// <summary>The kind's item buttons, in item order, and "none" last where there is one.</summary>
    public ui_obj?[] buttons = [];

    /// <summary>The item panel's page control; none for a panel of one page.</summary>
    public page? page;

    public virtual void OnClick()
    {
        score = GameObject.Find(State.score.ObjectName)?.GetComponent<score>();
        if (score is null || score.tutorial != TutorialStep.Done) return;
        Open();
    }

    /// <summary>The panel switch and the fill, common to every opener.</summary>
    protected void Open()
    {
        if (page is not null)
        {
            page.page_Reset();
            // The reset sets no trigger; the strip is put back on its first page with it.
            page.anim?.Play(PageAnimations.State(1));
        }
        PanelSteps.PlayClose(oya_b);
        if (close_se is not null) Instantiate(close_se);
        StartCoroutine(PanelSteps.SetActiveAfter(oya_b, false, HideSeconds));
        StartCoroutine(PanelSteps.SetActiveAfter(next_b, true, ShowSeconds));
        Fill();
    }

    /// <summary>Every button's marker and <c>syurui</c>, in item order.</summary>
    protected virtual void Fill()
    {
        foreach (var b in buttons) b?.check();
    }
}

/// <summary>Opens the wall panel.</summary>
public sealed class ui_layout_w : ui_layout
{
}

/// <summary>Opens the floor panel.</summary>
public sealed class ui_layout_f : ui_layout
{
}

/// <summary>Opens the water-dish panel, also at the tutorial's placing step, where it first moves the lesson on.</summary>
public sealed class ui_layout_m : ui_layout
{
    public override void OnClick()
    {
        score = GameObject.Find(State.score.ObjectName)?.GetComponent<score>();
        if (score is null || !Tutorial.Open(TutorialGate.WaterDishPanel, score.tutorial)) return;
        if (score.tutorial == TutorialStep.PlaceDish)
            GameObject.Find(haichi.ObjectName)?.GetComponent<haichi>()?.tuto82m();
        Open();
    }

    protected override void Fill() => meirei();

    /// <summary>The water-dish panel's fill: every button's marker and <c>syurui</c>.</summary>
    public void meirei() => base.Fill();
}

/// <summary>Opens the shelter panel.</summary>
public sealed class ui_layout_s : ui_layout
{
}

/// <summary>Opens the platform panel.</summary>
public sealed class ui_layout_k : ui_layout
{
}
