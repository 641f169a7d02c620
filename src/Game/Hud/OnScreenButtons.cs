using Platform;

namespace Game;

/// <summary>
/// The phone-style thumb buttons show only when the player turns them on; otherwise the key hints stand
/// in their place. Each button still follows its own rule underneath (shown while grenades are left…).
/// </summary>
public sealed class OnScreenButtons : Component
{
    public SceneObject buttons = null!;
    public SceneObject? hints;

    public override void Awake() => Apply();
    public override void Update() => Apply();

    void Apply()
    {
        bool on = Engine.Actions.Settings.onScreenButtons;
        if (buttons.activeSelf != on) buttons.SetActive(on);
        if (hints != null && hints.activeSelf == on) hints.SetActive(!on);
    }
}
