using Kame.Engine;

namespace Kame.Tortoise;

/// <summary>Keeps an effects camera at the field of view of the overlay camera it draws over.</summary>
public sealed class ar_eff_camera : MonoBehaviour
{
    public Camera? Camera_ar;
    public Camera? Camera_jibun;

    protected override void Update()
    {
        if (Camera_ar is not null && Camera_jibun is not null) Camera_jibun.FieldOfView = Camera_ar.FieldOfView;
    }
}
