namespace Platform;

/// <summary>
/// The player's feel settings for looking and aiming, kept in the store under our own keys beside the
/// bindings. Every set writes through at once; reads come from these fields.
/// </summary>
public sealed class ControlSettings
{
    public const string MouseSensitivityKey = "Controls.MouseSensitivity";
    public const string AimSensitivityKey = "Controls.AimSensitivity";
    public const string InvertYKey = "Controls.InvertY";
    public const string PadSensitivityKey = "Controls.PadSensitivity";
    public const string PadDeadZoneKey = "Controls.PadDeadZone";
    public const string PadInvertYKey = "Controls.PadInvertY";
    public const string AimSlowDownKey = "Controls.AimSlowDown";
    public const string OnScreenButtonsKey = "Controls.OnScreenButtons";

    /// <summary>Degrees of turn per pixel of mouse movement at sensitivity 1.</summary>
    public const float MouseDegreesPerPixel = 0.12f;
    /// <summary>Degrees per second of turn with the right stick fully over, at sensitivity 1.</summary>
    public const float PadYawSpeed = 160f, PadPitchSpeed = 110f;
    public const float MinSensitivity = 0.1f, MaxSensitivity = 4f;
    public const float MinDeadZone = 0.02f, MaxDeadZone = 0.5f, DefaultDeadZone = 0.15f;

    readonly PrefsStore? _prefs;

    public ControlSettings(PrefsStore? prefs = null)
    {
        _prefs = prefs;
        if (prefs == null) return;
        _mouse = Clamp(prefs.GetFloat(MouseSensitivityKey, 1f));
        _aim = Clamp(prefs.GetFloat(AimSensitivityKey, 1f));
        _invert = prefs.GetInt(InvertYKey, 0) != 0;
        _pad = Clamp(prefs.GetFloat(PadSensitivityKey, 1f));
        _dead = Math.Clamp(Finite(prefs.GetFloat(PadDeadZoneKey, DefaultDeadZone), DefaultDeadZone), MinDeadZone, MaxDeadZone);
        _padInvert = prefs.GetInt(PadInvertYKey, 0) != 0;
        _slowDown = prefs.GetInt(AimSlowDownKey, 1) != 0;
        _buttons = prefs.GetInt(OnScreenButtonsKey, 0) != 0;
    }

    static float Finite(float v, float fallback) => float.IsFinite(v) ? v : fallback;
    static float Clamp(float v) => Math.Clamp(Finite(v, 1f), MinSensitivity, MaxSensitivity);

    float _mouse = 1f, _aim = 1f, _pad = 1f, _dead = DefaultDeadZone;
    bool _invert, _padInvert, _slowDown = true, _buttons;

    /// <summary>Mouse look, 1 = the game's standard turn per pixel.</summary>
    public float mouseSensitivity { get => _mouse; set { _mouse = Clamp(value); _prefs?.SetFloat(MouseSensitivityKey, _mouse); } }
    /// <summary>Multiplies the look while aiming down the sights or through the scope.</summary>
    public float aimSensitivity { get => _aim; set { _aim = Clamp(value); _prefs?.SetFloat(AimSensitivityKey, _aim); } }
    public bool invertY { get => _invert; set { _invert = value; _prefs?.SetInt(InvertYKey, value ? 1 : 0); } }
    public float padSensitivity { get => _pad; set { _pad = Clamp(value); _prefs?.SetFloat(PadSensitivityKey, _pad); } }
    /// <summary>Stick travel that counts as centred.</summary>
    public float padDeadZone { get => _dead; set { _dead = Math.Clamp(Finite(value, DefaultDeadZone), MinDeadZone, MaxDeadZone); _prefs?.SetFloat(PadDeadZoneKey, _dead); } }
    public bool padInvertY { get => _padInvert; set { _padInvert = value; _prefs?.SetInt(PadInvertYKey, value ? 1 : 0); } }
    /// <summary>The stick's look slows a little while the crosshair is over an enemy.</summary>
    public bool aimSlowDown { get => _slowDown; set { _slowDown = value; _prefs?.SetInt(AimSlowDownKey, value ? 1 : 0); } }
    /// <summary>The phone-style thumb buttons on the combat screen; off on the desktop.</summary>
    public bool onScreenButtons { get => _buttons; set { _buttons = value; _prefs?.SetInt(OnScreenButtonsKey, value ? 1 : 0); } }

    public void ResetToDefaults()
    {
        mouseSensitivity = 1f; aimSensitivity = 1f; invertY = false;
        padSensitivity = 1f; padDeadZone = DefaultDeadZone; padInvertY = false; aimSlowDown = true;
    }
}
