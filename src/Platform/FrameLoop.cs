namespace Platform;

/// <summary>What a window brings to the frame loop: time, devices, the cursor and pixels.</summary>
public interface FrameDevices
{
    /// <summary>Real seconds the last frame took, start to start (asked after <see cref="ReadInput"/>).</summary>
    float FrameTime();
    /// <summary>The canvas the window shows, in reference units (1280 wide at 16:9, taller or wider otherwise).</summary>
    Vec2 CanvasSize();
    /// <summary>Keyboard, mouse (position in canvas units) and gamepad into the input.</summary>
    void ReadInput(InputState input);
    /// <summary>The window has the keyboard and the mouse.</summary>
    bool Focused { get; }
    /// <summary>The system cursor is over the window.</summary>
    bool CursorOverWindow { get; }
    void SetCursorCaptured(bool captured);
    /// <summary>After the frame's logic: the host's own actions (full screen, screenshots).</summary>
    void AfterLogic();
    void Render();
}

/// <summary>
/// The one frame of the game, for the window and for the headless host (which is this loop with no
/// devices and a fixed 1/60 s): devices → automation → the pointer over the interface and the mouse
/// capture → the run time's frame → the host's actions → render → input rolls over.
/// </summary>
public sealed class FrameLoop
{
    public const float FixedFrameTime = 1f / 60f;

    readonly FrameDevices? _devices;
    bool _focused = true, _wantedCapture;

    public UiPointer Pointer { get; } = new();
    public UiFocus Focus { get; } = new();
    /// <summary>A script run before every frame; frames then take the fixed 1/60 s.</summary>
    public AutomationRunner? Script { get; private set; }
    /// <summary>0, or 1 once a script step failed.</summary>
    public int ExitCode { get; private set; }

    public FrameLoop(FrameDevices? devices = null) { _devices = devices; }

    public Vec2 CanvasSize() => _devices?.CanvasSize() ?? new Vec2(UiLayout.ReferenceWidth, UiLayout.ReferenceHeight);

    public void RunScript(AutomationRunner runner)
    {
        Script = runner;
        runner.CanvasSize = CanvasSize;
    }

    /// <summary>One script pump and one frame. False when the script has ended or the game quits.</summary>
    public bool Step()
    {
        if (Engine.App.QuitRequested) return false;
        if (Script != null)
        {
            long a = AllocationProbe.Mark();
            var state = Script.Pump();
            AllocationProbe.Note("script", a);
            if (state == AutomationRunner.State.Failed) { ExitCode = 1; return false; }
            if (state == AutomationRunner.State.Passed) return false;
        }
        Frame();
        return !Engine.App.QuitRequested;
    }

    public void Frame()
    {
        AllocationProbe.NextFrame();
        var input = Engine.Input;
        long a = AllocationProbe.Mark();
        // the window reads its devices first: the frame starts, and the last one's time is known, there
        _devices?.ReadInput(input);
        float dt = _devices == null || Script != null ? FixedFrameTime : _devices.FrameTime();
        WindowFocus();
        input.ApplyInjected(Engine.Clock.unscaledTime + dt);
        Script?.DriveInput(input, dt);

        var canvas = CanvasSize();
        // a script's click is the pointer put on its target; a player's needs the cursor free over the window
        bool present = input.clickInjected || (!input.cursorLocked && (_devices?.CursorOverWindow ?? true));
        bool pressed = input.GetMouseButtonDown(MouseButton.Left);
        Pointer.Update(input, canvas, present);
        // a press on the interface is the interface's, not a shot
        if (pressed && present && Pointer.PressHit != null) input.SwallowMouseButton(MouseButton.Left);
        Capture(input, pressed);
        Focus.Update(canvas, dt);
        AllocationProbe.Note("input and pointer", a);

        Engine.Tick(dt);
        a = AllocationProbe.Mark();
        _devices?.AfterLogic();
        a = AllocationProbe.Note("host", a);
        _devices?.Render();
        a = AllocationProbe.Note("drawing", a);
        input.BeginFrame();
        Engine.Actions.NextFrame();
        AllocationProbe.Note("input and pointer", a);
    }

    void WindowFocus()
    {
        bool now = _devices?.Focused ?? true;
        if (now == _focused) return;
        _focused = now;
        if (!now)
        {
            Pointer.Cancel();
            SetCaptured(false);
        }
        Engine.NotifyFocus(now);
    }

    /// <summary>
    /// The cursor is the game's while a scene asks for it (set every frame, so it lapses with its scene).
    /// Asking anew (the fight starts, a resume) captures at once; otherwise a click on the view captures,
    /// and that click fires nothing.
    /// </summary>
    void Capture(InputState input, bool pressed)
    {
        bool wants = input.wantsCursorLock && _focused;
        bool fresh = wants && !_wantedCapture;
        _wantedCapture = wants;
        input.wantsCursorLock = false;
        if (input.cursorLocked && !wants) SetCaptured(false);
        else if (!input.cursorLocked && wants && (fresh || (pressed && Pointer.PressHit == null)))
        {
            SetCaptured(true);
            if (pressed) input.SwallowMouseButton(MouseButton.Left);
        }
    }

    void SetCaptured(bool on)
    {
        var input = Engine.Input;
        if (input.cursorLocked == on) return;
        input.cursorLocked = on;
        _devices?.SetCursorCaptured(on);
    }
}
