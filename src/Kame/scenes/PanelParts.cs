using Kame.Engine;

namespace Kame.Scenes;

/// <summary>
/// One item of a list: its button (the object carries the item's name), picture, name, and the markers a list
/// shows for it. A marker the tile was not asked for is null.
/// </summary>
internal sealed record ItemTile(Button Button, Image Picture, Text Name, Text? Price, GameObject? Owned, GameObject? InUse)
{
    public GameObject GameObject => Button.GameObject;
}

/// <summary>A question panel: its title and message, an optional picture and price, and the two answers.</summary>
internal sealed record ConfirmDialog(GameObject Panel, Transform Card, Text Message, Image? Picture, Text? Price, Button Yes, Button No);

/// <summary>A panel that tells one thing and has one button to close it.</summary>
internal sealed record NoticePanel(GameObject Panel, Transform Card, Text Message, Button Ok);

/// <summary>
/// A list split into pages: the pages (one shown at a time), the forward and back arrows, the page number and the
/// animator that turns them (see <see cref="PageAnimations"/>).
/// </summary>
internal sealed record PagedList(GameObject Root, GameObject[] Pages, Button Forward, Button Back, Text PageNumber, Animator Animator)
{
    /// <summary>The page that holds item <paramref name="index"/> (0-based) when each page holds <paramref name="perPage"/>.</summary>
    public Transform PageOf(int index, int perPage) => Pages[index / perPage].Transform;
}
