namespace Platform;

// The seam between the game and the first-person kit. The game finds the kit's parts by these
// interfaces on the named objects ("FPS Player", "FPS Weapons"); the kit finds the game's hooks the same way.

/// <summary>The kit's player controller, on "FPS Player".</summary>
public interface KitPlayerController
{
    float hitPoints { get; }
    float maxHitPoints { get; }
    void Heal(float amount, bool flag);
    /// <summary>Automatic firing while the fire input is held, or at targets under the crosshair.</summary>
    bool autoFire { get; set; }
    SceneObject? painFadeOverlay { get; }
    SceneObject? crosshair { get; }
    SceneObject? hitMarker { get; }
    /// <summary>The on-screen fire buttons: fire while held (down true), stop (down false).</summary>
    void SetFireHeld(bool down);
    /// <summary>The grenade button: throw one if any is left.</summary>
    void ThrowGrenade();
}
