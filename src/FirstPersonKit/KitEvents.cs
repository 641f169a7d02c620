using Platform;

namespace FirstPersonKit;

/// <summary>What an enemy's body is doing, for the look of it (animation, sounds).</summary>
public enum EnemyPose { Idle, Walk, Run, Aim, Fire, Reload, Flinch, Strike, Dead }

/// <summary>One round (or pellet) on its way: where it left, where it went, what it met.</summary>
public readonly struct KitShot
{
    public readonly Vec3 from, direction, point, normal;
    /// <summary>False when the round met nothing within its range (point is then at the range).</summary>
    public readonly bool hit;
    /// <summary>The level object met, when it was level geometry.</summary>
    public readonly SceneObject? collider;
    /// <summary>The enemy hit, and the part ("Head", "Torso", …).</summary>
    public readonly KitEnemy? victim;
    public readonly string? part;
    public readonly bool hitPlayer;
    /// <summary>What it met, for the impact (meaningful when <see cref="hit"/>).</summary>
    public readonly KitSurface surface;
    /// <summary>The enemy that fired it; null for the player's own rounds.</summary>
    public readonly KitEnemy? shooter;

    public KitShot(Vec3 from, Vec3 direction, Vec3 point, Vec3 normal, bool hit, SceneObject? collider, KitEnemy? victim, string? part, bool hitPlayer, KitSurface surface, KitEnemy? shooter)
    {
        this.from = from; this.direction = direction; this.point = point; this.normal = normal; this.hit = hit;
        this.collider = collider; this.victim = victim; this.part = part; this.hitPlayer = hitPlayer; this.surface = surface; this.shooter = shooter;
    }

    public bool headShot => part == "Head";
}

/// <summary>
/// The fight as it happens, for whatever shows or sounds it (tracers, muzzle flashes, impacts, hit markers,
/// ragdolls, call-outs). Raised on the main thread as things happen; handlers must not allocate per call.
/// </summary>
public static class KitEvents
{
    static KitEvents() { Engine.ResetHooks += Clear; }

    /// <summary>Every round an enemy fires, from its muzzle.</summary>
    public static event Action<KitShot>? EnemyFired;
    /// <summary>Every round (each pellet) the player fires, from the eye along the crosshair's line.</summary>
    public static event Action<KitShot>? PlayerFired;
    /// <summary>An enemy died: the killing hit (point, part) and the push it got (impulse, N·s).</summary>
    public static event Action<KitEnemy, Vec3, Vec3>? EnemyKilled;
    /// <summary>An enemy's pose changed.</summary>
    public static event Action<KitEnemy, EnemyPose>? EnemyPoseChanged;
    /// <summary>An enemy calls out: "Contact!", "Reloading!", "Grenade!".</summary>
    public static event Action<KitEnemy, string>? EnemyCallOut;
    /// <summary>A grenade burst: centre and radius.</summary>
    public static event Action<Vec3, float>? Blast;
    /// <summary>A grenade struck something hard enough to be heard: where and how fast.</summary>
    public static event Action<Vec3, float>? GrenadeBounced;

    internal static void RaiseEnemyFired(in KitShot s) => EnemyFired?.Invoke(s);
    internal static void RaisePlayerFired(in KitShot s) => PlayerFired?.Invoke(s);
    internal static void RaiseEnemyKilled(KitEnemy e, Vec3 point, Vec3 impulse) => EnemyKilled?.Invoke(e, point, impulse);
    internal static void RaisePose(KitEnemy e, EnemyPose p) => EnemyPoseChanged?.Invoke(e, p);
    internal static void RaiseCallOut(KitEnemy e, string line) => EnemyCallOut?.Invoke(e, line);
    internal static void RaiseBlast(Vec3 at, float radius) => Blast?.Invoke(at, radius);
    internal static void RaiseBounce(Vec3 at, float speed) => GrenadeBounced?.Invoke(at, speed);

    static void Clear()
    {
        EnemyFired = null; PlayerFired = null; EnemyKilled = null; EnemyPoseChanged = null;
        EnemyCallOut = null; Blast = null; GrenadeBounced = null;
    }
}
