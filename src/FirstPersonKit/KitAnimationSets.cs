using Platform;

namespace FirstPersonKit;

/// <summary>How a set moves: one walk style and one idle style.</summary>
readonly record struct KitMotionStyle(
    float kneeBend,   // knees bent while walking (a tactical crouch)
    float carry,      // gun raised while walking or standing (0 slung low, 1 shouldered)
    float stride,     // stride length
    float sway,       // side-to-side roll of the upper body
    float scan,       // idle: the head turns to look round
    float shift,      // idle: weight shifts from foot to foot
    float drag,       // zombies: one leg drags
    float armSwing);  // zombies: outstretched arms swing

/// <summary>The enemies' animation sets, two per kind, which the figures' look plays.</summary>
public static class KitAnimationSets
{
    public static readonly AnimationSetRef SoldierTactical = new("soldier/tactical");
    public static readonly AnimationSetRef SoldierPatrol = new("soldier/patrol");
    public static readonly AnimationSetRef MarksmanStalk = new("marksman/stalk");
    public static readonly AnimationSetRef MarksmanSteady = new("marksman/steady");
    public static readonly AnimationSetRef ZombieDrag = new("zombie/drag");
    public static readonly AnimationSetRef ZombieStagger = new("zombie/stagger");

    static readonly AnimationSetRef[] s_soldier = { SoldierTactical, SoldierPatrol };
    static readonly AnimationSetRef[] s_marksman = { MarksmanStalk, MarksmanSteady };
    static readonly AnimationSetRef[] s_zombie = { ZombieDrag, ZombieStagger };

    public static IReadOnlyList<AnimationSetRef> For(EnemyKind kind) => kind switch
    {
        EnemyKind.Soldier => s_soldier,
        EnemyKind.Marksman => s_marksman,
        _ => s_zombie,
    };

    internal static KitMotionStyle StyleOf(object? set, EnemyKind kind)
    {
        if (ReferenceEquals(set, SoldierTactical)) return new(0.28f, 0.75f, 0.8f, 0, 0.9f, 0.1f, 0, 0);
        if (ReferenceEquals(set, SoldierPatrol)) return new(0.05f, 0.1f, 1.1f, 0.02f, 0.2f, 1f, 0, 0);
        if (ReferenceEquals(set, MarksmanStalk)) return new(0.45f, 0.55f, 0.7f, 0, 0.6f, 0.2f, 0, 0);
        if (ReferenceEquals(set, MarksmanSteady)) return new(0.08f, 0.2f, 1f, 0.02f, 0.3f, 0.8f, 0, 0);
        if (ReferenceEquals(set, ZombieDrag)) return new(0.12f, 0, 0.8f, 0.12f, 0, 0.5f, 1f, 0.15f);
        if (ReferenceEquals(set, ZombieStagger)) return new(0.2f, 0, 1.1f, 0.28f, 0, 1f, 0, 0.6f);
        return StyleOf(For(kind)[0], kind);
    }
}

/// <summary>
/// Random numbers for looks alone (strides, flashes, sparks), apart from the game's own, so that what
/// only shows never changes what happens in a seeded run.
/// </summary>
static class KitLooks
{
    static GameRandom s_random = new(7);
    static KitLooks() { Engine.ResetHooks += () => s_random = new GameRandom(7); }
    public static GameRandom Random => s_random;
}
