namespace Platform;

public enum WindowMode { Windowed, FullScreen, Borderless }

/// <summary>
/// The player's display settings, kept in the store under our own keys beside the game's: window mode,
/// resolution, vsync, frame cap, render scale, brightness and field of view. Every set writes through at
/// once and bumps <see cref="revision"/>; the window host applies what changed on its next frame.
/// </summary>
public sealed class DisplaySettings
{
    public const string WindowModeKey = "Display.WindowMode";
    public const string WidthKey = "Display.Width";
    public const string HeightKey = "Display.Height";
    public const string VSyncKey = "Display.VSync";
    public const string FrameCapKey = "Display.FrameCap";
    public const string RenderScaleKey = "Display.RenderScale";
    public const string BrightnessKey = "Display.Brightness";
    public const string FieldOfViewKey = "Display.FieldOfView";

    /// <summary>Frames a second the loop may run at; 0 is no cap.</summary>
    public static readonly int[] FrameCaps = { 30, 60, 120, 144, 0 };
    /// <summary>The 3D picture's size against the window; 0 follows the graphics quality.</summary>
    public static readonly float[] RenderScales = { 0, 0.5f, 0.67f, 0.75f, 0.85f, 1f, 1.25f, 1.5f };
    public const float MinBrightness = 0.5f, MaxBrightness = 1.5f;
    /// <summary>Horizontal degrees at 16:9; a wider window sees more at the sides, never less at the top.</summary>
    public const float MinFieldOfView = 60, MaxFieldOfView = 110, DefaultFieldOfView = 90;
    public const float ReferenceAspect = 16f / 9f;

    // sizes a monitor commonly offers; those larger than the monitor are left out
    static readonly (int w, int h)[] CommonSizes =
    {
        (1024, 768), (1280, 720), (1280, 800), (1280, 1024), (1366, 768), (1440, 900), (1600, 900), (1680, 1050),
        (1920, 1080), (1920, 1200), (2560, 1080), (2560, 1440), (2560, 1600), (3440, 1440), (3840, 2160),
    };

    readonly PrefsStore? _prefs;
    WindowMode _mode = WindowMode.Windowed;
    int _width, _height, _cap;
    bool _vsync = true;
    float _scale, _brightness = 1f, _fov = DefaultFieldOfView;
    (int w, int h) _monitor = (1920, 1080);
    (int w, int h)[] _resolutions = Array.Empty<(int, int)>();

    public DisplaySettings(PrefsStore? prefs = null)
    {
        _prefs = prefs;
        _resolutions = ResolutionsFor(_monitor);
        if (prefs == null) return;
        int m = prefs.GetInt(WindowModeKey, 0);
        _mode = Enum.IsDefined(typeof(WindowMode), m) ? (WindowMode)m : WindowMode.Windowed;
        _width = Math.Max(0, prefs.GetInt(WidthKey, 0));
        _height = Math.Max(0, prefs.GetInt(HeightKey, 0));
        _vsync = prefs.GetInt(VSyncKey, 1) != 0;
        int cap = prefs.GetInt(FrameCapKey, 0);
        _cap = Array.IndexOf(FrameCaps, cap) >= 0 ? cap : 0;
        float scale = prefs.GetFloat(RenderScaleKey, 0);
        _scale = Array.IndexOf(RenderScales, scale) >= 0 ? scale : 0;
        _brightness = ClampBrightness(prefs.GetFloat(BrightnessKey, 1f));
        _fov = ClampFov(prefs.GetFloat(FieldOfViewKey, DefaultFieldOfView));
    }

    static float ClampBrightness(float v) => float.IsFinite(v) ? Math.Clamp(v, MinBrightness, MaxBrightness) : 1f;
    static float ClampFov(float v) => float.IsFinite(v) ? Math.Clamp(v, MinFieldOfView, MaxFieldOfView) : DefaultFieldOfView;

    /// <summary>Counts changes, so a host sees at a glance whether there is anything to apply.</summary>
    public int revision { get; private set; }

    void Changed() => revision++;

    public WindowMode windowMode
    {
        get => _mode;
        set { if (!Enum.IsDefined(value)) return; _mode = value; _prefs?.SetInt(WindowModeKey, (int)value); Changed(); }
    }

    /// <summary>The window's (or, in full screen, the screen mode's) size; 0 × 0 until the player picks one.</summary>
    public (int width, int height) resolution => (_width, _height);

    public void SetResolution(int width, int height)
    {
        if (width < 320 || height < 200 || width > 16384 || height > 16384) return;
        _width = width; _height = height;
        _prefs?.Batch(p => { p.SetInt(WidthKey, width); p.SetInt(HeightKey, height); });
        Changed();
    }

    public bool vsync { get => _vsync; set { _vsync = value; _prefs?.SetInt(VSyncKey, value ? 1 : 0); Changed(); } }

    /// <summary>One of <see cref="FrameCaps"/>; 0 is none.</summary>
    public int frameCap
    {
        get => _cap;
        set { if (Array.IndexOf(FrameCaps, value) < 0) return; _cap = value; _prefs?.SetInt(FrameCapKey, value); Changed(); }
    }

    /// <summary>One of <see cref="RenderScales"/>; 0 follows the graphics quality.</summary>
    public float renderScale
    {
        get => _scale;
        set { if (Array.IndexOf(RenderScales, value) < 0) return; _scale = value; _prefs?.SetFloat(RenderScaleKey, value); Changed(); }
    }

    /// <summary>1 leaves the picture as it is; below darkens, above lifts the shadows (a gamma curve).</summary>
    public float brightness { get => _brightness; set { _brightness = ClampBrightness(value); _prefs?.SetFloat(BrightnessKey, _brightness); Changed(); } }

    /// <summary>Horizontal field of view at 16:9, degrees.</summary>
    public float fieldOfView { get => _fov; set { _fov = ClampFov(value); _prefs?.SetFloat(FieldOfViewKey, _fov); Changed(); } }

    /// <summary>The vertical field of view that every window shape keeps (Hor+).</summary>
    public float verticalFieldOfView => VerticalFromHorizontal(_fov, ReferenceAspect);

    /// <summary>Beyond this a perspective view turns into a fisheye; wider requests are drawn at it.</summary>
    public const float MaxVerticalFieldOfView = 100f;

    /// <summary>
    /// The vertical angle a camera is drawn with, whatever the window's shape: the width follows the
    /// aspect (Hor+), so a wide window sees more at the sides and the same at the top.
    /// </summary>
    public static float ProjectionFovY(float cameraFieldOfView) => Math.Clamp(cameraFieldOfView, 1f, MaxVerticalFieldOfView);

    public static float VerticalFromHorizontal(float horizontalDegrees, float aspect) =>
        2f * MathF.Atan(MathF.Tan(horizontalDegrees * MathF.PI / 360f) / aspect) * 180f / MathF.PI;

    public static float HorizontalFromVertical(float verticalDegrees, float aspect) =>
        2f * MathF.Atan(MathF.Tan(verticalDegrees * MathF.PI / 360f) * aspect) * 180f / MathF.PI;

    /// <summary>The window's size now, as the host reports it each frame (not kept).</summary>
    public (int width, int height) windowSize { get; private set; }

    public void ReportWindowSize(int width, int height) => windowSize = (width, height);

    /// <summary>The monitor's own size, as the host reports it; the resolutions on offer follow from it.</summary>
    public (int width, int height) monitor => _monitor;

    public void SetMonitor(int width, int height)
    {
        if (width <= 0 || height <= 0 || (width, height) == _monitor) return;
        _monitor = (width, height);
        _resolutions = ResolutionsFor(_monitor);
    }

    /// <summary>The sizes on offer, smallest first, the monitor's own size last.</summary>
    public IReadOnlyList<(int w, int h)> resolutions => _resolutions;

    static (int w, int h)[] ResolutionsFor((int w, int h) monitor)
    {
        var list = CommonSizes.Where(s => s.w <= monitor.w && s.h <= monitor.h && s != monitor).ToList();
        list.Add(monitor);
        return list.ToArray();
    }

    public void ResetToDefaults()
    {
        void Reset()
        {
            windowMode = WindowMode.Windowed; vsync = true; frameCap = 0; renderScale = 0; brightness = 1f; fieldOfView = DefaultFieldOfView;
        }
        if (_prefs != null) _prefs.Batch(_ => Reset()); else Reset();
    }
}
