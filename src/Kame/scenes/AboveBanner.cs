using System.Numerics;
using Kame.Engine;
using Kame.Services;
using Kame.State;

namespace Kame.Scenes;

/// <summary>
/// Keeps its rectangle's bottom clear of the banner: above the room the scene keeps for it and above the strip the
/// banner draws, whichever is taller (the strip's height in the window's pixels differs from the room's in every
/// window shape), and never lower than where it sits with no banner.
/// </summary>
public sealed class AboveBanner : MonoBehaviour
{
    /// <summary>The bottom with no banner, in reference units above the canvas's bottom.</summary>
    public float Lowest;

    /// <summary>The space left between the banner's top and the rectangle.</summary>
    public float Gap;

    private RectTransform? _rect;
    private RectTransform? _room;
    private AdScreen? _overlay;

    /// <summary>The banner's reserved height in reference units (0 without a banner).</summary>
    public float Reserved
    {
        get
        {
            var room = _room is { GameObject.ActiveInHierarchy: true } ? _room.Size.Y : 0f;
            return Math.Max(room, _overlay?.BannerHeight ?? 0f);
        }
    }

    protected override void Start()
    {
        _rect = GetComponent<RectTransform>();
        _room = GameObject.FindWithTag(banner_ui.ObjectTag)?.GetComponent<RectTransform>();
        _overlay = GameObject.FindWithTag(score.ObjectTag)?.GetComponent<AdPlatform>()?.Overlay;
        Place();
    }

    protected override void LateUpdate() => Place();

    private void Place()
    {
        if (_rect is null) return;
        var y = Math.Max(Lowest, Reserved + Gap);
        if (_rect.AnchoredPosition.Y != y) _rect.AnchoredPosition = new Vector2(_rect.AnchoredPosition.X, y);
    }
}
