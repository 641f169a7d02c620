using Platform;

namespace Game;

/// <summary>
/// Fires the kit while the on-screen button is held; a click without a hold (a tap, or automation)
/// fires a short burst.
/// </summary>
public sealed class FireButtonHold : Component
{
    public GamePlayController controller = null!;
    public UiButton button = null!;
    bool _held;
    float _burstLeft;

    KitPlayerController? Kit => controller.player?.Find(KitRules.PlayerObject)?.GetComponent<KitPlayerController>();

    public void Tap()
    {
        if (_held) return;
        _burstLeft = 0.15f;
        Kit?.SetFireHeld(true);
    }

    public override void Update()
    {
        bool down = button.state == ControlState.Pressed;
        if (down != _held)
        {
            _held = down;
            Kit?.SetFireHeld(down);
        }
        if (_burstLeft > 0)
        {
            _burstLeft -= Engine.Clock.unscaledDeltaTime;
            if (_burstLeft <= 0 && !_held) Kit?.SetFireHeld(false);
        }
    }

    public override void OnDisable()
    {
        if (_held || _burstLeft > 0) Kit?.SetFireHeld(false);
        _held = false; _burstLeft = 0;
    }
}
