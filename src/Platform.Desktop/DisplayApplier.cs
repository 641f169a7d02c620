using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Desktop;

/// <summary>
/// Puts the player's display settings on the window: mode, size, vsync and frame cap, at start and on the
/// frame after any of them changes. The command line's --fullscreen and --size hold for their run only.
/// </summary>
sealed class DisplayApplier
{
    readonly DesktopOptions _o;
    readonly GameLog _log;
    int _revision = -1;
    WindowMode _mode;
    (int w, int h) _size;
    bool _vsync, _first = true;
    readonly FramePacer _pacer;

    public DisplayApplier(DesktopOptions o, GameLog log, FramePacer pacer) { _o = o; _log = log; _pacer = pacer; }

    bool Benchmarking => _o.BenchSeconds != null;

    /// <summary>After the window opens: tells the settings the monitor's size, then applies them.</summary>
    public void Start()
    {
        var d = Engine.Display;
        int m = RL.GetCurrentMonitor();
        d.SetMonitor(RL.GetMonitorWidth(m), RL.GetMonitorHeight(m));
        _vsync = !Benchmarking; // as the window was opened
        _mode = WindowMode.Windowed;
        _size = (RL.GetScreenWidth(), RL.GetScreenHeight());
        if (_o.Fullscreen) { SetWindow(WindowMode.Borderless, _size); _mode = WindowMode.Borderless; }
        Frame();
        _first = false;
    }

    /// <summary>F11: full screen on and off, kept like a change on the display screen.</summary>
    public void ToggleFullScreen()
    {
        var d = Engine.Display;
        d.windowMode = _mode == WindowMode.Windowed ? WindowMode.Borderless : WindowMode.Windowed;
    }

    /// <summary>A setting changed since the last <see cref="Frame"/>.</summary>
    public bool Changed => Engine.Display.revision != _revision;

    public void Frame()
    {
        var d = Engine.Display;
        d.ReportWindowSize(RL.GetScreenWidth(), RL.GetScreenHeight());
        if (d.revision == _revision) return;
        _revision = d.revision;

        if (!Benchmarking)
        {
            if (d.vsync != _vsync)
            {
                if (d.vsync) RL.SetWindowState(ConfigFlags.VSyncHint); else RL.ClearWindowState(ConfigFlags.VSyncHint);
                _vsync = d.vsync;
            }
            _pacer.Cap = d.frameCap;
        }

        // at start the command line's window stands for this run
        var mode = d.windowMode;
        (int w, int h) size = d.resolution.width > 0 ? d.resolution : _size;
        if (_first && (_o.Fullscreen || _o.SizeGiven)) { mode = _mode; size = _size; }
        if (mode == _mode && (mode == WindowMode.Borderless || size == _size)) return;
        SetWindow(mode, size);
        _mode = mode;
        _size = size;
        _log.Info($"Display: {mode} {(mode == WindowMode.Borderless ? $"{d.monitor.width}x{d.monitor.height}" : $"{size.w}x{size.h}")}");
    }

    static void SetWindow(WindowMode mode, (int w, int h) size)
    {
        // leave the mode the window is in, then enter the new one
        if (RL.IsWindowFullscreen()) RL.ToggleFullscreen();
        if (RL.IsWindowState(ConfigFlags.BorderlessWindowMode)) RL.ToggleBorderlessWindowed();
        switch (mode)
        {
            case WindowMode.Windowed:
                RL.SetWindowSize(size.w, size.h);
                break;
            case WindowMode.FullScreen:
                // the screen switches to this mode; the monitor's own size where none was picked
                RL.SetWindowSize(size.w, size.h);
                RL.ToggleFullscreen();
                break;
            case WindowMode.Borderless:
                RL.ToggleBorderlessWindowed();
                break;
        }
    }
}
