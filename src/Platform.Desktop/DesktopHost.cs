using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Desktop;

public sealed class DesktopOptions
{
    public int Width = 1280, Height = 720;
    public bool Fullscreen;
    /// <summary>The window's size came from the command line: it holds for this run over the saved one.</summary>
    public bool SizeGiven;
    public string Title = "Frontline Strike";
    /// <summary>Where F12 screenshots go.</summary>
    public string DataDir = ".";
    /// <summary>An automation script to run; frames then advance by a fixed 1/60 s.</summary>
    public string? ScriptPath;
    /// <summary>Or the script's lines themselves (the command line's own steps added).</summary>
    public IEnumerable<string>? ScriptLines;
    /// <summary>Play this many seconds, print the frame-time figures and quit.</summary>
    public float? BenchSeconds;
    /// <summary>Picture key of the window icon.</summary>
    public string IconSprite = "ui/app_icon";
}

/// <summary>
/// The game in a native window: reads devices into the run time, runs the interface pointer, ticks the
/// frame, draws the world and the interface, and plays sound. Nothing above this layer knows raylib.
/// </summary>
public sealed class DesktopHost : IDisposable, FrameDevices
{
    public const int NoDisplayExitCode = 2;

    readonly DesktopOptions _o;
    readonly GameLog _log;
    TextureCache? _textures;
    Fonts? _fonts;
    WorldRenderer? _world;
    UiRenderer? _ui;
    StatsOverlay? _overlay;
    DisplayApplier? _display;
    AudioBackend? _audio;
    bool _everFocused;
    bool _scripted;
    readonly FrameStats _rolling = new();
    readonly SceneCensus _census = new();
    readonly FramePacer _pacer = new();
    // a frame drawn and handed to the renderer, not yet swapped onto the screen
    bool _unshown;

    DesktopHost(DesktopOptions o, GameLog log) { _o = o; _log = log; }

    /// <summary>True when there is a display to open a window on; otherwise says why.</summary>
    public static bool DisplayAvailable(out string why)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var x = Environment.GetEnvironmentVariable("DISPLAY");
            var w = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
            if (string.IsNullOrEmpty(x) && string.IsNullOrEmpty(w))
            {
                why = "No display to open a window on (DISPLAY is not set); run with --headless to play without one.";
                return false;
            }
        }
        if (!X11.CanConnect(out var display))
        {
            why = $"Cannot open a window: display \"{display}\" does not answer; run with --headless to play without one.";
            return false;
        }
        why = "";
        return true;
    }

    /// <summary>
    /// Opens the window, lets <paramref name="startFirstScene"/> load the first scene and runs until the
    /// window closes or the game quits. Returns the process exit status: 0, 1 for a failed script step,
    /// 2 when no window can be opened.
    /// </summary>
    public static int Run(DesktopOptions options, Action startFirstScene) => Run(options, () => options, startFirstScene, NoDisplayExitCode);

    /// <summary>
    /// As <see cref="Run(DesktopOptions, Action)"/>, with the start-up's other slow work beside the window's
    /// opening, which is the slowest part of a start: the window opens hidden at <paramref name="early"/>'s
    /// size while <paramref name="prepare"/> runs on another thread (the store, the run time, the content),
    /// then takes the size prepare's options give and shows. When prepare returns null (having said why),
    /// the window closes and the exit status is <paramref name="failCode"/>.
    /// </summary>
    public static int Run(DesktopOptions early, Func<DesktopOptions?> prepare, Action startFirstScene, int failCode)
    {
        if (!DisplayAvailable(out var why)) { Console.Error.WriteLine(why); return NoDisplayExitCode; }
        Fonts.PrepareEarly();
        NativeCalls.BindAhead();
        var ready = Task.Run(prepare);
        bool open = OpenWindow(early);
        var options = ready.GetAwaiter().GetResult();
        if (!open) return NoDisplayExitCode;
        if (options == null) { RL.CloseWindow(); return failCode; }
        using var host = new DesktopHost(options, Engine.Log);
        host.Show(early);
        host.Open();
        return host.Loop(startFirstScene);
    }

    static bool OpenWindow(DesktopOptions o)
    {
        // quiet while opening: a failed display connection is reported in our own words below
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        if (o.BenchSeconds == null) flags |= ConfigFlags.VSyncHint;
        RL.SetConfigFlags(flags);
        RL.InitWindow(o.Width, o.Height, o.Title);
        StartupClock.Mark("window");
        if (!RL.IsWindowReady())
        {
            Console.Error.WriteLine($"The window could not be opened on display \"{Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")}\"; run with --headless to play without one.");
            return false;
        }
        return true;
    }

    // the window as the store left it, centred again if its size changed, then shown
    void Show(DesktopOptions early)
    {
        if (_o.Width != early.Width || _o.Height != early.Height)
        {
            RL.SetWindowSize(_o.Width, _o.Height);
            int m = RL.GetCurrentMonitor();
            int mw = RL.GetMonitorWidth(m), mh = RL.GetMonitorHeight(m);
            if (mw > 0 && mh > 0) RL.SetWindowPosition(Math.Max(0, (mw - _o.Width) / 2), Math.Max(0, (mh - _o.Height) / 2));
        }
        RL.ClearWindowState(ConfigFlags.HiddenWindow);
    }

    void Open()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetExitKey(KeyboardKey.Null); // Esc belongs to the game
        RL.SetWindowMinSize(320, 200);
        SetIcon();
        _display = new DisplayApplier(_o, _log, _pacer);
        _display.Start();

        StartupClock.Mark("display");
        _textures = new TextureCache();
        _fonts = new Fonts(_log);
        StartupClock.Mark("fonts");
        _world = new WorldRenderer(_log, _textures, _census);
        _ui = new UiRenderer(_textures, _fonts, _census);
        _overlay = new StatsOverlay(_fonts);
        StartupClock.Mark("renderer");
        _audio = RaylibAudio.Start(_log);
        StartupClock.Mark("sound");
        Engine.Audio.Backend = _audio;
        Engine.Scenes.Preloader = new ImagePreloader(_textures);
    }

    void SetIcon()
    {
        var icon = Engine.Assets.TrySprite(_o.IconSprite);
        if (icon?.Path == null || !File.Exists(icon.Path)) return;
        var img = RL.LoadImage(icon.Path);
        if (img.Width <= 0) return;
        RL.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        RL.SetWindowIcon(img);
        RL.UnloadImage(img);
    }

    Vector2 Canvas() => UiLayout.CanvasSize(RL.GetScreenWidth(), RL.GetScreenHeight());

    int Loop(Action startFirstScene)
    {
        startFirstScene();
        StartupClock.Mark("first scene");
        var loop = new FrameLoop(this);
        if (_o.ScriptPath != null || _o.ScriptLines != null)
        {
            var runner = _o.ScriptLines != null ? new AutomationRunner(_o.ScriptLines) : AutomationRunner.FromFile(_o.ScriptPath!);
            runner.Screenshot = path => Capture(path);
            loop.RunScript(runner);
            _scripted = true;
        }
        var bench = _o.BenchSeconds != null ? new FrameStats(processorTime: true) : null;
        double benchStart = -1;
        // frames left out before timing starts (the scene's first frames load and spawn); bench/Frames asks for more
        int warmUpFrames = int.TryParse(Environment.GetEnvironmentVariable("FRONTLINE_BENCH_WARMUP"), out var wu) && wu > 0 ? wu : 10;
        // or stop after this many timed frames, whatever the time (a long scripted fight runs at the script's 60 a second)
        int benchFrames = int.TryParse(Environment.GetEnvironmentVariable("FRONTLINE_BENCH_FRAMES"), out var bf) && bf > 0 ? bf : int.MaxValue;
        bool probe = AllocationProbe.On;
        int frame = 0;
        // FRONTLINE_FRAME_SERIES=FILE: each timed frame's milliseconds, one a line, to see what the percentiles hide
        var seriesPath = bench != null ? Environment.GetEnvironmentVariable("FRONTLINE_FRAME_SERIES") : null;
        var series = seriesPath is { Length: > 0 } ? new double[1 << 16] : null;
        int seriesCount = 0;
        long seriesLast = 0;

        while (!RL.WindowShouldClose())
        {
            // a frame that loads a scene is not a frame of play: the timer leaves it out
            bool loading = Engine.Scenes.IsLoading;
            if (probe) AllocationProbe.On = !loading;
            bench?.BeginFrame();
            _rolling.BeginFrame();
            PassTimer.Begin();
            if (!loop.Step()) break;
            // the first frame goes up at once, so the log's figure is the time to a picture on the screen
            if (frame == 0) { Present(); LogFirstFrame(); }
            _rolling.EndFrame();
            if (_rolling.Frames >= 120) { _overlay!.Take(_rolling); _rolling.Clear(); }
            frame++;
            if (bench != null)
            {
                if (frame == warmUpFrames) { bench.Clear(); AllocationProbe.Clear(); PassTimer.Clear(); benchStart = RL.GetTime(); }
                else if (frame > warmUpFrames)
                {
                    if (loading || Engine.Scenes.IsLoading) bench.SkipFrame();
                    else
                    {
                        bench.EndFrame();
                        long now = System.Diagnostics.Stopwatch.GetTimestamp();
                        if (series != null && seriesLast != 0 && seriesCount < series.Length)
                            series[seriesCount++] = (now - seriesLast) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
                        seriesLast = now;
                    }
                }
                if (benchStart >= 0 && (RL.GetTime() - benchStart >= _o.BenchSeconds!.Value || bench.Frames >= benchFrames)) break;
            }
        }
        if (bench != null)
        {
            var (w, h) = _world!.RenderSize;
            Console.WriteLine($"bench \"{Engine.Scenes.ActiveSceneName}\" {RL.GetScreenWidth()}x{RL.GetScreenHeight()} (3D at {w}x{h}, {Engine.Render.quality}), {_world.DrawCalls} draw calls, {_world.Vertices} vertices");
            Console.WriteLine(bench.Report());
            if (probe) Console.Write("allocations by part of the frame:\n" + AllocationProbe.Report());
            if (PassTimer.On) Console.WriteLine(PassTimer.Report());
            if (series != null)
                File.WriteAllLines(seriesPath!, series.Take(seriesCount).Select(ms => ms.ToString("F3", CultureInfo.InvariantCulture)));
            // bench/Frames asks for the last frame's draw work, which bench/RaylibBare then draws alone
            if (Environment.GetEnvironmentVariable("FRONTLINE_DRAW_LIST") is { Length: > 0 } list) WriteDrawList(list);
        }
        return loop.ExitCode;
    }

    // one more frame of the same state, its interface written down as it is drawn, then the world's work of it
    void WriteDrawList(string path)
    {
        var list = new DrawList();
        _ui!.Recording = list;
        DrawFrame(RL.GetScreenWidth(), RL.GetScreenHeight(), null);
        _ui.Recording = null;
        _world!.FillDrawList(list);
        list.Save(path);
    }

    void LogFirstFrame()
    {
        StartupClock.Mark("first frame");
        var ms = StartupClock.SinceLaunch();
        _log.Info($"First frame {ms.ToString("F0", CultureInfo.InvariantCulture)} ms after launch ({StartupClock.Steps()})");
    }

    // ---- the frame loop's devices ----
    float FrameDevices.FrameTime() => _pacer.FrameTime;
    Vec2 FrameDevices.CanvasSize() => Canvas();

    void FrameDevices.ReadInput(InputState input)
    {
        double wait = _pacer.WaitBefore(Stopwatch.GetTimestamp());
        if (wait > 0) RL.WaitTime(wait);
        // raylib would read the events after its swap; ours comes after this frame's logic, so they are read here
        RL.PollInputEvents();
        _pacer.Start(Stopwatch.GetTimestamp());
        // a script is the only mouse while it runs: the desktop's pointer would click at random
        DesktopInput.Read(input, Canvas(), RL.GetScreenWidth(), mouse: !_scripted);
        var cam = _world!.ActiveCamera();
        if (cam != null && (Engine.Audio.Listener == null || !Engine.Audio.Listener.IsLive || Engine.Audio.Listener != cam.gameObject))
            Engine.Audio.Listener = cam.gameObject;
    }

    bool FrameDevices.Focused
    {
        get
        {
            // a script plays like the headless host: the desktop's focus does not pause it
            if (_scripted) return true;
            bool now = RL.IsWindowFocused();
            if (now) _everFocused = true;
            return now || !_everFocused;
        }
    }

    bool FrameDevices.CursorOverWindow => !_scripted && RL.IsCursorOnScreen();

    void FrameDevices.SetCursorCaptured(bool captured)
    {
        if (_scripted) return;
        if (captured) RL.DisableCursor();
        else RL.EnableCursor();
    }

    void FrameDevices.AfterLogic()
    {
        var actions = Engine.Actions;
        // the window changes with the last frame on the screen
        if (_display!.Changed) Present();
        if (actions.Pressed(InputAction.FullScreen)) _display!.ToggleFullScreen();
        _display!.Frame();
        if (actions.Pressed(InputAction.FrameTimings)) { _overlay!.Visible = !_overlay.Visible; if (_overlay.Visible) _overlay.Take(_rolling); }
        if (actions.Pressed(InputAction.Screenshot))
        {
            var name = "screenshot-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png";
            var written = Capture(Path.Combine(_o.DataDir, name));
            if (written != null) _log.Info($"Screenshot saved: {written}");
        }
    }

    void FrameDevices.Render() => DrawFrame(RL.GetScreenWidth(), RL.GetScreenHeight(), null);

    /// <summary>
    /// Draws the current state and hands it to the renderer without waiting for it: the swap that shows
    /// it is <see cref="Present"/>, after the next frame's input and logic, which a software renderer's
    /// rasterising threads then hide. A frame still pending is shown first.
    /// </summary>
    void DrawFrame(int sw, int sh, string? capturePath)
    {
        PassTimer.Mark(PassTimer.Logic, finish: false);
        _census.Take();
        // the world's pictures are off the screen: they are drawn while the last frame may still be rasterising
        bool world = _world!.DrawPicture(sw, sh);
        Present();
        PassTimer.Mark(PassTimer.Swap, finish: false);
        RL.BeginDrawing();
        if (world) _world.Show(sw, sh);
        else RL.ClearBackground(Engine.Render.clearColor.ToColor());
        if (!WorldRenderer.Skipped("ui")) _ui!.Draw(sw, sh);
        _overlay!.Draw(sw, sh, _ui!.Scale, _world);
        PassTimer.Mark(PassTimer.Ui);
        Rlgl.DrawRenderBatchActive();
        if (capturePath != null) _captured = Save(capturePath);
        GlFlush.Run();
        _unshown = true;
    }

    /// <summary>Swaps the frame drawn last onto the screen, if it is not there yet.</summary>
    void Present()
    {
        if (!_unshown) return;
        _unshown = false;
        RL.SwapScreenBuffer();
    }

    string? _captured;

    /// <summary>Draws the current state again and writes it as a PNG; returns the full path or null.</summary>
    string? Capture(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            _captured = null;
            DrawFrame(RL.GetScreenWidth(), RL.GetScreenHeight(), full);
            return _captured;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _log.Error($"Screenshot could not be written to {path}: {e.Message}");
            return null;
        }
    }

    string? Save(string full)
    {
        var img = RL.LoadImageFromScreen();
        try
        {
            if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) full += ".png";
            bool ok = RL.ExportImage(img, full);
            if (!ok) { _log.Error($"Screenshot could not be written to {full}"); return null; }
            return full;
        }
        finally { RL.UnloadImage(img); }
    }

    public void Dispose()
    {
        Engine.Scenes.Preloader = null;
        if (_audio is IDisposable d) d.Dispose();
        Engine.Audio.Backend = new SilentAudioBackend();
        _overlay = null;
        _ui?.Dispose();
        _world?.Dispose();
        _fonts?.Dispose();
        _textures?.Dispose();
        if (RL.IsWindowReady()) RL.CloseWindow();
    }
}
