using Kame.Engine;

namespace Kame.Shop;

/// <summary>
/// A list split into pages: the current page <see cref="page_g"/>, its number in <see cref="psge_d"/>, the forward
/// and back arrows, and the animator that turns the pages on the triggers "p12", "p21", "p23", … .
/// </summary>
/// <remarks>
/// Each move is a row of a fixed table: from a given page, to the next or previous one, showing or hiding the
/// arrows the row names. A move from a page its table does not list does nothing.
/// </remarks>
public sealed class page : MonoBehaviour
{
    public Text? psge_d;
    public GameObject? page_r;
    public GameObject? page_l;
    public int page_g = 1;
    public Animator? anim;

    /// <summary>Arguments of the moves: forward or back, and for the shop's moves which arrows turn.</summary>
    public const int Forward = 0;
    public const int Back = 1;

    /// <summary>The shop's forward arrow of a three-page list, "page_b_r_b" (the forward arrow stays on page 2).</summary>
    public const int ForwardOfThree = 2;

    /// <summary>
    /// Back to page 1: forward arrow shown, back arrow hidden. No turn is triggered; the animator is put straight
    /// on the first page, since a list keeps its page while its panel is away.
    /// </summary>
    public void page_Reset()
    {
        Debug.Log("transform.name+" + Name);
        page_g = 1;
        psge_d?.SetText(1);
        page_r?.SetActive(true);
        page_l?.SetActive(false);
        anim?.Play(Scenes.PageAnimations.State(1));
    }

    /// <summary>A four-page list outside the shop ("page_b_r", "page_b_l").</summary>
    public void page_keisan(int flag)
    {
        if (flag == Forward)
            switch (page_g)
            {
                case 1: Move(2, back: true, null, "p12"); break;
                case 2: Move(3, null, forward: true, "p23"); break;
                case 3: Move(4, null, forward: false, "p34"); break;
            }
        else
            switch (page_g)
            {
                case 2: Move(1, back: false, null, "p21"); break;
                case 3: Move(2, null, forward: true, "p32"); break;
                case 4: Move(3, null, forward: true, "p43"); break;
            }
    }

    /// <summary>
    /// The shop's arrows, and a two-page list elsewhere: <see cref="ForwardOfThree"/> turns a three-page list,
    /// <see cref="Forward"/> a two-page one (its forward arrow goes on the last page), <see cref="Back"/> either.
    /// </summary>
    public void page_keisan2(int flag)
    {
        switch (flag)
        {
            case ForwardOfThree:
                if (page_g == 1) Move(2, back: true, null, "p12");
                else if (page_g == 2) Move(3, null, forward: false, "p23");
                break;
            case Forward:
                if (page_g == 1) Move(2, back: true, forward: false, "p12");
                else if (page_g == 2) Move(3, null, forward: false, "p23");
                break;
            default:
                if (page_g == 2) Move(1, back: false, forward: true, "p21");
                else if (page_g == 3) Move(2, null, forward: true, "p32");
                break;
        }
    }

    /// <summary>A three-page list outside the shop ("page_b_r_b2", "page_b_l_b2").</summary>
    public void page_keisan3(int flag)
    {
        if (flag == Forward)
            switch (page_g)
            {
                case 1: Move(2, back: true, null, "p12"); break;
                case 2: Move(3, null, forward: false, "p23"); break;
            }
        else
            switch (page_g)
            {
                case 2: Move(1, back: false, null, "p21"); break;
                case 3: Move(2, null, forward: true, "p32"); break;
                case 4: Move(3, null, forward: true, "p43"); break;
            }
    }

    // One row of a table: the new page and its number, the arrows it names, the trigger.
    private void Move(int to, bool? back, bool? forward, string trigger)
    {
        page_g = to;
        psge_d?.SetText(to);
        if (back is { } b) page_l?.SetActive(b);
        if (forward is { } f) page_r?.SetActive(f);
        anim?.SetTrigger(trigger);
    }
}
