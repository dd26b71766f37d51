namespace Kame.Raylib;

/// <summary>When the window asks the driver for 4x multisampling.</summary>
public enum MultisampleMode
{
    /// <summary>On hardware renderers; off on software ones (llvmpipe draws every sample on the CPU).</summary>
    Auto,
    On,
    Off,
}

/// <summary>How the desktop window opens and paces itself.</summary>
public sealed record WindowOptions
{
    /// <summary>The window's size on an unscaled desktop; a scaled one (HiDPI) opens it that much larger.</summary>
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>A size in pixels for this run (the command line), over the remembered one.</summary>
    public (int Width, int Height)? Size { get; init; }

    /// <summary>settings.json, where the window's place is remembered; null remembers nothing.</summary>
    public string? SettingsPath { get; init; }
    public string Title { get; init; } = "Kame";

    /// <summary>Frames per second the loop sleeps to; 0 runs uncapped (benchmarks).</summary>
    public int FramesPerSecond { get; init; } = 30;

    public MultisampleMode Multisample { get; init; } = MultisampleMode.Auto;
}
