using Kame.Engine;

namespace Kame.Tortoise;

/// <summary>A tool button of the shell-cleaning game: "kaiten_f" picks the rotate tool, "brush_f" the brush.</summary>
public sealed class ui_kaiten : MonoBehaviour
{
    public game1? game1;

    public void OnClick()
    {
        switch (GameObject.Name)
        {
            case "kaiten_f": game1?.ui_j(0); break;
            case "brush_f": game1?.ui_j(1); break;
        }
    }
}
