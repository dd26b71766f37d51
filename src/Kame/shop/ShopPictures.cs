using Kame.Art;
using Kame.Engine;

namespace Kame.Shop;

/// <summary>
/// Puts the item pictures on the shop's tiles and dialogs as they are drawn. The pictures the first frame shows are
/// drawn before it; the rest are drawn on worker threads, first pages first, and each appears on its tiles the
/// frame after it is ready. A run without a window draws none.
/// </summary>
public sealed class ShopPictures : MonoBehaviour
{
    private readonly List<(Image Image, string Key)> _pending = [];
    private Task? _drawing;

    /// <summary>Shows the picture of <paramref name="kind"/> <paramref name="number"/> on <paramref name="image"/> once it is drawn.</summary>
    public void Add(Image image, char kind, int number) => _pending.Add((image, Thumbnails.Key(kind, number)));

    /// <summary>
    /// Draws <paramref name="now"/> at once and starts drawing <paramref name="later"/>; does nothing when no
    /// window draws this run.
    /// </summary>
    public void Begin(IReadOnlyList<(char Kind, int Number)> now, IReadOnlyList<(char Kind, int Number)> later)
    {
        if (Application.IsBatchMode)
        {
            _pending.Clear();
            Enabled = false;
            return;
        }
        Thumbnails.Prepare(now);
        Place();
        _drawing = Task.Run(() => Thumbnails.Prepare(later));
    }

    protected override void Update()
    {
        Place();
        if (_pending.Count == 0 || _drawing is { IsFaulted: true })
        {
            if (_drawing?.Exception is { } e) Debug.Log("shop: item pictures failed: " + e.InnerException?.Message);
            Enabled = false;
        }
    }

    private void Place()
    {
        for (var i = _pending.Count - 1; i >= 0; i--)
        {
            var (image, key) = _pending[i];
            if (!Thumbnails.TryGet(key, out var picture)) continue;
            if (!image.IsDestroyed)
            {
                image.Sprite = Sprite.FromTexture(picture!);
                image.Color = Color.White;
            }
            _pending.RemoveAt(i);
        }
    }
}
