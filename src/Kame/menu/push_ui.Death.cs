namespace Kame.Menu;

// The death panel's rows: revive, or give the tortoise up for a new one.
public sealed partial class push_ui
{
    private bool DeathRow()
    {
        switch (Name)
        {
            case "hukatu_no":
                if (shibou_one) return true;
                give_up();
                return true;
            case "hukatu":
                revive();
                return true;
        }
        return false;
    }

    /// <summary>Revives the dead tortoise (one revival fewer, its age kept) and closes the death panel.</summary>
    public void revive() => tes_timer3?.hukatu(config);

    /// <summary>Gives the dead tortoise up for a new life and closes the death panel; the next second's presses do nothing.</summary>
    public void give_up()
    {
        shibou_one = true;
        tes_timer3?.hukatu_no(config);
        Invoke(nameof(shibou_one_f), 1f);
    }
}
