namespace Platform;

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
