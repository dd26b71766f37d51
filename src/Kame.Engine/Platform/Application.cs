namespace Kame.Engine;

/// <summary>Application services of the running runtime: frame rate, language, links, network, quit.</summary>
public static class Application
{
    private static ApplicationState S => Runtime.Current.App;

    public static int TargetFrameRate { get => S.TargetFrameRate; set => S.TargetFrameRate = value; }
    public static SystemLanguage SystemLanguage => S.Language;
    public static NetworkReachability InternetReachability => S.Reachability.Current;
    public static bool IsFocused => S.IsFocused;
    public static bool IsQuitting => S.QuitRequested;

    /// <summary>No window draws this run (tests, <c>--headless</c>): what only shows on screen need not be made.</summary>
    public static bool IsBatchMode => S.ScreenCapture is null;

    /// <summary>
    /// Opens an http or https address in the desktop's browser; other schemes are refused. False when it was not
    /// opened (the reason is logged).
    /// </summary>
    public static bool OpenURL(string url) => S.UrlOpener.Open(url);

    /// <summary>Ends the game after this frame (quit callbacks run first).</summary>
    public static void Quit() => S.QuitRequested = true;
}

/// <summary>The per-runtime record behind <see cref="Application"/>.</summary>
public sealed class ApplicationState
{
    public int TargetFrameRate { get; set; } = 30;
    public SystemLanguage Language { get; set; } = SystemLanguage.English;
    public IUrlOpener UrlOpener { get; set; } = new RecordingUrlOpener();
    public IReachability Reachability { get; set; } = new FixedReachability(NetworkReachability.ReachableViaLocalAreaNetwork);
    public bool IsFocused { get; internal set; } = true;
    public bool IsPaused { get; internal set; }
    public bool QuitRequested { get; set; }

    /// <summary>The window's image; null in headless runs.</summary>
    public IScreenCapture? ScreenCapture { get; set; }
}
