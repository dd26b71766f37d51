namespace Kame.Art;

/// <summary>Opens the window of <c>kame --gallery DIR</c>: draws every sheet of <see cref="Gallery"/> and writes it into DIR.</summary>
internal static class GalleryWindow
{
    /// <summary>Returns the process exit code.</summary>
    public static int Run(string directory)
    {
        try
        {
            Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"kame: cannot write the gallery into {directory}: {e.Message}");
            return 2;
        }
        var (runtime, hooks) = Gallery.Prepare(directory);
        var code = Raylib.WindowHost.Run(runtime, new Raylib.WindowOptions { Width = 1280, Height = 960, Title = "Kame gallery" }, hooks);
        if (code != 0) return code;
        if (hooks.Written < Gallery.Sheets.Length)
        {
            Console.Error.WriteLine($"kame: the gallery wrote {hooks.Written} of {Gallery.Sheets.Length} sheets");
            return 1;
        }
        Console.WriteLine($"kame: wrote {Gallery.Sheets.Length} sheets into {directory}");
        return 0;
    }
}
