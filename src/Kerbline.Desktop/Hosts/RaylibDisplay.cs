namespace Kerbline.Desktop.Hosts;

using Raylib_cs;

/// <summary>The window's display controls through the window library.</summary>
internal sealed class RaylibDisplay : IDisplayControls
{
    public bool IsFullscreen => Raylib.IsWindowFullscreen();

    public void ToggleFullscreen() => Raylib.ToggleFullscreen();

    public void SetVerticalSync(bool on)
    {
        if (on) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        Pacer.SwapWaits = on;
    }

    /// <summary>Holds the frames to the cap (the window library's own wait stays off, so the game can time the work).</summary>
    public FramePacer Pacer { get; } = new();

    public void SetFrameCap(int framesPerSecond) => Pacer.Cap = framesPerSecond;

    /// <summary>
    /// Asks about the monitor the window is on at that moment.
    /// </summary>
    public int RefreshRate => Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
}
