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

/// <summary>One weapon of the kit's ordered list.</summary>
public interface KitWeapon
{
    string weaponName { get; }
    bool owned { get; set; }
    int ammo { get; set; }
    float zoomFov { get; set; }
    /// <summary>False for weapons that are thrown (grenades): each shot uses one up.</summary>
    bool hasReload { get; }
}

/// <summary>The kit's weapon list, on "FPS Weapons".</summary>
public interface KitWeaponList
{
    int Count { get; }
    KitWeapon this[int position] { get; }
    KitWeapon? currentWeapon { get; }
    int currentPosition { get; }
    void SelectWeapon(int position);
}

/// <summary>An enemy's gun.</summary>
public interface KitAiGun
{
    float maxFiringDistance { get; set; }
}

/// <summary>
/// What the kit calls in the game: implemented by the mission controller, found by the kit in the scene
/// by this interface.
/// </summary>
public interface KitGameHooks
{
    /// <summary>One enemy died: the body part hit last (the head box is "Head") and who killed it ("Player", or null).</summary>
    void KillAI(string? hitBody, string? killBy);
    /// <summary>The player died.</summary>
    void LevelFaild();
    /// <summary>True while the player looks through a sniper scope; the kit raises and clears it.</summary>
    bool ShowScope { get; set; }
}
