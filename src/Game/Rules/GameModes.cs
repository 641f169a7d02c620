using Platform;

namespace Game;

/// <summary>
/// The game's modes, in the order of the mode screen and of the catalogue's mode list. Every branch by
/// mode reads this table; a mode string not in it logs "Incorrect Intelligence".
/// </summary>
public static class GameModes
{
    public static readonly GameModeRules Fps = new()
    {
        key = "FPS", enemyContainer = "FPS_Enemy", playerSpot = "FPSPlayerPos", fieldOfView = 80,
        weapons = WeaponFilter.Guns, clips = ModeSlot.Fps, sky = ModeSlot.Fps, enemies = ModeSlot.Fps, layout = ModeSlot.Fps,
    };

    public static readonly GameModeRules Sniper = new()
    {
        key = "Sniper", enemyContainer = "Sniper_Enemy", playerSpot = "SniperPlayerPos", fieldOfView = 200,
        weapons = WeaponFilter.Snipers, sniperScope = true, enemyFiringDistance = 5000,
        clips = ModeSlot.Sniper, sky = ModeSlot.Sniper, enemies = ModeSlot.Sniper, layout = ModeSlot.Sniper,
    };

    public static readonly GameModeRules Zombie = new()
    {
        key = "Zombie", enemyContainer = "Zombie_Enemy", playerSpot = "ZombiePlayerPos", fieldOfView = 80,
        weapons = WeaponFilter.Guns, clips = ModeSlot.Zombie, sky = ModeSlot.Zombie, enemies = ModeSlot.Zombie, layout = ModeSlot.Zombie,
    };

    static readonly List<GameModeRules> s_all = new() { Fps, Sniper, Zombie };

    /// <summary>The modes in screen order; the first is the one a fresh store plays.</summary>
    public static IReadOnlyList<GameModeRules> All => s_all;

    /// <summary>The mode of that key, or null (the caller logs "Incorrect Intelligence").</summary>
    public static GameModeRules? Find(string? key)
    {
        for (int i = 0; i < s_all.Count; i++) if (s_all[i].key == key) return s_all[i];
        return null;
    }

    /// <summary>Position of the mode in the mode screen and the catalogue's mode list; -1 for none.</summary>
    public static int IndexOf(string? key)
    {
        for (int i = 0; i < s_all.Count; i++) if (s_all[i].key == key) return i;
        return -1;
    }

    /// <summary>The kit's view of the modes, for the scene that builds the player.</summary>
    public static KitMode[] KitModes()
    {
        var kit = new KitMode[s_all.Count];
        for (int i = 0; i < kit.Length; i++) kit[i] = s_all[i].Kit;
        return kit;
    }

    /// <summary>
    /// Adds a mode at the end of the table, until the returned handle is disposed. The catalogue's mode
    /// list must have an entry for it.
    /// </summary>
    public static IDisposable Add(GameModeRules mode)
    {
        if (Find(mode.key) != null) throw new ArgumentException($"mode \"{mode.key}\" is in the table already", nameof(mode));
        s_all.Add(mode);
        return new Removal(mode);
    }

    sealed class Removal(GameModeRules mode) : IDisposable
    {
        public void Dispose() => s_all.Remove(mode);
    }
}
