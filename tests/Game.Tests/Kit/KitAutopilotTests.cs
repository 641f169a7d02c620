using FirstPersonKit;
using Platform;

namespace Game.Tests.Kit;

/// <summary>The autopilot's choices in a fight, in the open yard: it plays through the player's input only.</summary>
public class KitAutopilotTests
{
    static readonly KitWeaponDefinition Pistol = new("pistol", "Pistol", WeaponClass.Pistol, 24, 0.25f, 12, 1.2f, 0, 90, 60, false, 1, null);
    // more damage a second than the pistol, but its pellets stop at 30 m
    static readonly KitWeaponDefinition Shotgun = new("shotgun", "Shotgun", WeaponClass.Shotgun, 9, 0.18f, 8, 2f, 0, 30, 60, true, 8, null);

    [Fact]
    public void An_enemy_beyond_the_reach_of_the_gun_in_hand_is_fought_with_one_that_reaches()
    {
        using var yard = new KitYard(guns: new[] { Pistol, Shotgun }, floor: 120);
        yard.Give(0, 120);
        yard.Give(1, 64);   // the shotgun in hand
        // 50 m off, in the open and in view ahead of the player
        var e = yard.SpawnEnemy(EnemyKind.Soldier, new Vec3(30, 0, -40));
        e.walkSpeed = e.runSpeed = 0;   // he holds his ground out there
        Autopilots.Factory = static () => new KitAutopilot(seed: 1);
        var loop = yard.game.Host.Loop;
        loop.RunScript(new AutomationRunner(new[] { "autoplay 40" }));
        for (int f = 0; f < 60 * 40 && !e.isDead && loop.Step(); f++) { }
        Assert.True(e.isDead, $"still standing: {Autopilots.Last?.Summary()}");
        Assert.True(yard.weapons[0].ammo < 120, "the pistol never fired");
    }

    [Fact]
    public void Against_the_dead_it_holds_its_ground_and_turns_to_meet_them()
    {
        using var yard = new KitYard("Zombie", guns: new[] { KitYard.Rifle }, floor: 120);
        yard.Give(0, 120);
        // one of the dead 30 m behind the player's back: it comes to him
        var e = yard.SpawnEnemy(EnemyKind.Zombie, new Vec3(0, 0, 30));
        var start = yard.controller.feet;
        float wandered = 0;
        Autopilots.Factory = static () => new KitAutopilot(seed: 1);
        var loop = yard.game.Host.Loop;
        loop.RunScript(new AutomationRunner(new[] { "autoplay 40" }));
        for (int f = 0; f < 60 * 40 && !e.isDead && loop.Step(); f++)
            wandered = MathF.Max(wandered, Vec3.Distance(yard.controller.feet with { Y = 0 }, start with { Y = 0 }));
        Assert.True(e.isDead, $"still standing: {Autopilots.Last?.Summary()}");
        Assert.True(wandered < 4f, $"went {wandered:0.0} m off to look for it");
    }
}
