using Kame.Engine;

namespace Kame.Layout;

/// <summary>Confirm button of a move: the piece stays where it stands.</summary>
public sealed class obj_ui : MonoBehaviour
{
    public void OnClick() => Hub.Find()?.end_obj();
}

/// <summary>Confirm button of the rotation panels: a click sound, then the confirm.</summary>
public sealed class ui_rot : MonoBehaviour
{
    /// <summary>The click sound (a one-shot sound template).</summary>
    public Template? se;

    public void OnClick()
    {
        if (se is not null) Instantiate(se);
        Hub.Find()?.end_obj();
    }
}

/// <summary>Cancel button after a refused drop.</summary>
public sealed class obj_idou_cancel : MonoBehaviour
{
    public void OnClick() => Hub.Find()?.idou_cancel();
}

internal static class Hub
{
    /// <summary>The enclosure's hub, found when a button is pressed.</summary>
    public static haichi? Find() => GameObject.Find(haichi.ObjectName)?.GetComponent<haichi>();
}
