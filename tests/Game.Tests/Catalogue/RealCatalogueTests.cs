/*
 * Holds the shipped catalogue to rules the shop and missions depend on, beyond what the loader
 * itself refuses. It loads the game's real content inside a TestGame, then compares tabs, items
 * and kit weapons with each other. A second test runs the start-up checks on the same content.
 */
using Platform;
using Scenes.Data;

namespace Game.Tests.Catalogue;

public class RealCatalogueTests
{
    [Fact]
    public void The_game_catalogue_loads_against_the_game_manifest_and_keeps_its_fixed_positions()
    {
        using var g = new TestGame(registerScenes: false);
        var c = CatalogueLoader.Load();
        // Loading again must return the same object, not parse the file anew.
        Assert.Same(c, CatalogueLoader.Load());

        Assert.Equal(3, c.Modes.Length);
        Assert.True(c.Missions.Length >= 4, $"{c.Missions.Length} missions");
        Assert.Equal(c.Missions.Length, c.Missions.Select(m => m.sceneToPlay).Distinct().Count());
        foreach (var m in c.Missions)
        {
            var rewards = m.allLevelInformation.Select(l => l.levelCashReward).ToArray();
            // Pairs each reward with the next: 100, 200, 300 gives (100, 200) and (200, 300).
            // Equal neighbours fail.
            Assert.True(rewards.Zip(rewards.Skip(1)).All(p => p.First < p.Second), $"{m.missionTitle}: rewards {string.Join(",", rewards)} do not grow");
        }

        Assert.Equal(8, c.Tabs.Length);
        Assert.Equal("Gun", c.Tabs[0].inventoryTypeName);
        var starter = c.Tabs[0].allInventoryItem[0];
        Assert.Equal(WeaponClass.Pistol, c.KitWeapons[starter.kitWeaponIndex].weaponClass);
        Assert.Equal(WeaponClass.Sniper, c.KitWeapons[c.Tabs[7].allInventoryItem[0].kitWeaponIndex].weaponClass);
        Assert.Contains(c.Tabs, t => t.inventoryTypeName == "Grenade" && t.allInventoryItem.All(i => i.addOnItem));
        Assert.Contains(c.Tabs, t => t.inventoryTypeName == "Health" && t.allInventoryItem.All(i => i.addOnItem));

        // every weapon the shop sells is a different kit weapon, and a sniper item gives a sniper weapon
        var weapons = c.Tabs.SelectMany(t => t.allInventoryItem).Where(i => !i.addOnItem).ToArray();
        Assert.True(weapons.Length >= 24, $"{weapons.Length} weapons");
        Assert.Equal(weapons.Length, weapons.Select(i => i.kitWeaponIndex).Distinct().Count());
        // Works both ways: a sniper item needs a sniper weapon, and a sniper weapon needs a sniper
        // item.
        Assert.All(weapons, i => Assert.Equal(i.isSniper, c.KitWeapons[i.kitWeaponIndex].weaponClass == WeaponClass.Sniper));
        Assert.DoesNotContain(weapons, i => i.kitWeaponIndex == GameRules.GrenadePosition);
    }

    [Fact]
    public void The_start_up_checks_pass_on_the_game_content()
    {
        using var g = new TestGame(registerScenes: false);
        // A check reports a fault by throwing, which ends the test at the first one.
        foreach (var check in App.GameSession.StartupChecks) check();
    }
}
