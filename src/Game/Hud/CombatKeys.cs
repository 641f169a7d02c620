using Platform;

namespace Game;

/// <summary>
/// The heal, auto-fire and night-vision actions press the combat screen's side buttons: only while the
/// button's own rule shows it (a health pack only when one may be used), whether or not the on-screen
/// buttons are drawn.
/// </summary>
public sealed class CombatKeys : Component
{
    public UiButton heal = null!, autoFire = null!, nightVision = null!;
    /// <summary>The thumb buttons' layer, which may be hidden by the player's setting.</summary>
    public SceneObject? onScreenLayer;

    public override void Update()
    {
        var actions = Engine.Actions;
        if (actions.Pressed(InputAction.Heal)) Press(heal);
        if (actions.Pressed(InputAction.AutoFire)) Press(autoFire);
        if (actions.Pressed(InputAction.NightVision)) Press(nightVision);
    }

    void Press(UiButton b)
    {
        if (b.IsDestroyed || !b.enabled || !b.interactable) return;
        for (var o = b.gameObject; o != null; o = o.parent)
            if (!o.activeSelf && o != onScreenLayer) return;
        Engine.Events.selectedControl = b.gameObject;
        b.onClick.Invoke();
    }
}
