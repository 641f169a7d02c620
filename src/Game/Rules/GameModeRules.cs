using Platform;

namespace Game;

/// <summary>Everything the game decides by mode, for one mode.</summary>
public sealed record GameModeRules
{
    /// <summary>The mode string kept under the GameMode key.</summary>
    public required string key { get; init; }
    /// <summary>The level object's child whose children are this mode's spawn points.</summary>
    public required string enemyContainer { get; init; }
    /// <summary>The level object's child where the player stands.</summary>
    public required string playerSpot { get; init; }
    /// <summary>The view camera's field of view in degrees.</summary>
    public required float fieldOfView { get; init; }
    public required WeaponFilter weapons { get; init; }
    /// <summary>Looks through a sniper scope: the kit zooms, the side controls go, auto-fire stays off.</summary>
    public bool sniperScope { get; init; }
    /// <summary>The maximum firing distance given to every enemy's gun; null keeps the template's own.</summary>
    public float? enemyFiringDistance { get; init; }
    /// <summary>Whose story videos and story music the cut-scene plays.</summary>
    public required ModeSlot clips { get; init; }
    /// <summary>Which of the scene's skies is drawn.</summary>
    public required ModeSlot sky { get; init; }
    /// <summary>Which of the scene's enemy template sets fills the spawn points.</summary>
    public required ModeSlot enemies { get; init; }
    /// <summary>How a level places this mode's player spot and spawn points.</summary>
    public required ModeSlot layout { get; init; }

    public KitMode Kit => new(key, sniperScope);
}
