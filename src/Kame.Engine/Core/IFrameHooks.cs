namespace Kame.Engine;

/// <summary>What a host calls around each frame: the automation driver lives here.</summary>
public interface IFrameHooks
{
    /// <summary>Before a frame runs. Returning false ends the run.</summary>
    bool BeforeFrame();

    /// <summary>After a frame (and its drawing) is done.</summary>
    void AfterFrame();
}

/// <summary>Reads the drawn window. Requests are served after the next frame is drawn, before it is shown.</summary>
public interface IScreenCapture
{
    /// <summary>Writes the next drawn frame as a PNG file.</summary>
    void RequestCapture(string path);

    /// <summary>True while a requested capture has not been written yet.</summary>
    bool HasPendingCapture { get; }
}
