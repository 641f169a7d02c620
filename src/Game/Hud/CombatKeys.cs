using Platform;

namespace Game;

/// <summary>Keys for the combat screen's side buttons: H health pack, V auto-fire, N night vision.</summary>
public sealed class CombatKeys : Component
{
    public UiButton heal = null!, autoFire = null!, nightVision = null!;

    public override void Update()
    {
        var input = Engine.Input;
        // a key acts only where the button is shown, exactly as its click would
        if (input.GetKeyDown(Key.H)) Engine.Events.Click(heal);
        if (input.GetKeyDown(Key.V)) Engine.Events.Click(autoFire);
        if (input.GetKeyDown(Key.N)) Engine.Events.Click(nightVision);
    }
}
