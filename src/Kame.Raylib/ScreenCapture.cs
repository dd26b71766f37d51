using Kame.Engine;
using Raylib_cs;

namespace Kame.Raylib;

/// <summary>Writes the drawn back buffer as PNG after a frame is drawn and before it is shown.</summary>
internal sealed unsafe class ScreenCapture : IScreenCapture
{
    private readonly Queue<string> _pending = new();

    public bool HasPendingCapture => _pending.Count > 0;

    public void RequestCapture(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        _pending.Enqueue(Path.GetFullPath(path));
    }

    /// <summary>Serves every waiting request from the frame just drawn.</summary>
    public void ServePending()
    {
        if (_pending.Count == 0) return;
        Rlgl.DrawRenderBatchActive(); // draws are batched until the frame ends; the image must hold them all
        // The window's own pixels: Raylib's LoadImageFromScreen multiplies them by the desktop's scale once more
        // and reads past the picture on a scaled (HiDPI) desktop.
        var (width, height) = (Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight());
        var image = new Raylib_cs.Image
        {
            Data = Rlgl.ReadScreenPixels(width, height),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        try
        {
            while (_pending.TryDequeue(out var path))
            {
                var dir = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                if (!Raylib_cs.Raylib.ExportImage(image, path)) Debug.Log($"screenshot: could not write {path}");
            }
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }
}
