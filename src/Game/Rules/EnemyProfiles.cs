/*
 * Describes the enemy templates by scene name and kind, groups them into one list for each
 * template set, and lets callers fetch the list that matches a mode's slot.
 */
using Platform;

namespace Game;

/// <summary>The enemy templates of each mission scene, per template set.</summary>
public static class EnemyProfiles
{
    public static readonly EnemyProfile Rifleman = new("Soldier Rifleman", EnemyKind.Soldier);
    public static readonly EnemyProfile Gunner = new("Soldier Gunner", EnemyKind.Soldier);
    public static readonly EnemyProfile Marksman = new("Marksman", EnemyKind.Marksman);
    public static readonly EnemyProfile Walker = new("Zombie Walker", EnemyKind.Zombie);
    public static readonly EnemyProfile Runner = new("Zombie Runner", EnemyKind.Zombie);

    /// <summary>
    /// Static fields initialise in textual order, so these arrays must stay below the profiles they
    /// hold, or they would capture nulls.
    /// </summary>
    static readonly EnemyProfile[] s_fps = { Rifleman, Gunner };
    static readonly EnemyProfile[] s_sniper = { Marksman };
    static readonly EnemyProfile[] s_zombie = { Walker, Runner };

    /// <summary>Every profile, set by set.</summary>
    public static readonly IReadOnlyList<EnemyProfile> All = new[] { Rifleman, Gunner, Marksman, Walker, Runner };

    /// <summary>
    /// The Fps slot, like a value without its own arm, falls through to the soldiers.
    /// </summary>
    public static IReadOnlyList<EnemyProfile> For(ModeSlot set) => set switch
    {
        ModeSlot.Sniper => s_sniper,
        ModeSlot.Zombie => s_zombie,
        _ => s_fps,
    };
}
