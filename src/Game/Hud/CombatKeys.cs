using Platform;

namespace Game;

/// <summary>The heal, auto-fire and night-vision actions press the combat screen's side buttons.</summary>
public sealed class CombatKeys : Component
{
    public UiButton heal = null!, autoFire = null!, nightVision = null!;

    public override void Update()
    {
        var actions = Engine.Actions;
        // an action acts only where the button is shown, exactly as its click would
        if (actions.Pressed(InputAction.Heal)) Engine.Events.Click(heal);
        if (actions.Pressed(InputAction.AutoFire)) Engine.Events.Click(autoFire);
        if (actions.Pressed(InputAction.NightVision)) Engine.Events.Click(nightVision);
    }
}
