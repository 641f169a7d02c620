/*
 * Drives the menu through MenuGame with scripts of clicks, waits and expectations, given inline or
 * as the name of a text file, and then checks stored preferences, traced calls, advert and log
 * counts and button sprites. Each test builds its own MenuGame and lets using dispose it. A test
 * that needs a special starting state writes it through the before callback, or leaves it behind
 * with an earlier MenuGame on the same database file.
 */
using Platform;

namespace Game.Tests.Menu;

/// <summary>Mode, mission and level: locks, selection per mode and mission, Play, damaged stores.</summary>
public class MenuSelectionTests
{
    [Fact]
    public void Levels_open_up_to_one_past_the_highest_completed_one_per_mode()
    {
        using var m = new MenuGame();
        m.Script("levels.txt");
    }

    [Fact]
    public void The_choice_of_each_mode_and_mission_comes_back_after_a_restart()
    {
        var dir = Directory.CreateTempSubdirectory("menu-selection-");
        var path = Path.Combine(dir.FullName, "prefs.db");
        try
        {
            // Stacked usings dispose in reverse, so the game closes before its store, and both are
            // closed before the second run opens the same path.
            using (var store = new SqlitePrefsStore(path))
            using (var first = new MenuGame(store))
                first.Script("selection_first_run.txt");

            using (var store = new SqlitePrefsStore(path))
            using (var second = new MenuGame(store))
            {
                second.Script("selection_second_run.txt");
                // the mission screen's highlight follows the FPS choice, mission 1
                var buttons = second.Game.Find("allMissionsButtons");
                for (int i = 0; i < buttons.childCount; i++)
                    Assert.Equal(i == 1 ? "ui/frame_selected" : "ui/frame", buttons.GetChild(i).GetComponent<UiImage>()!.sprite?.Key);
            }
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void Play_stores_the_level_then_one_interstitial_then_the_scene_and_loads_the_story()
    {
        using var m = new MenuGame();
        m.Trace.Clear();
        m.Script("play.txt");
        int level = m.Trace.IndexOf("set LevelToPlay"), scene = m.Trace.IndexOf("set SceneToLoad");
        // IndexOf gives -1 for a missing entry, so this range fails if either write is absent or
        // the scene comes first. With level 4 and scene 6, the next check takes just entry 5.
        Assert.InRange(level, 0, scene);
        Assert.Equal(new[] { "Interstitial" }, m.Trace.Skip(level + 1).Take(scene - level - 1));
        Assert.Equal(1, m.Ads.Count("Interstitial"));
    }

    [Fact]
    public void A_damaged_store_reads_out_of_range_indexes_as_zero_with_one_line_each_and_the_shop_works()
    {
        using var m = new MenuGame(before: p =>
        {
            p.SetInt("FPSIndexMission", 99);
            p.SetInt("LastInventoryTabIndex", 42);
            p.SetInt("FPS0LevelCompleted", -7);
        });
        m.Script("damaged_store.txt");
        Assert.Equal(1, m.LogCount("FPSIndexMission"));
        Assert.Equal(1, m.LogCount("LastInventoryTabIndex"));
    }

    [Theory]
    [InlineData("FPS0IndexLevel", 10)]
    [InlineData("0LastInventoryItemIndex", -1)]
    public void A_level_or_item_index_outside_the_catalogue_reads_as_zero(string key, int value)
    {
        using var m = new MenuGame(before: p => p.SetInt(key, value));
        // Both cases share this route: the ring on level 0 answers for the level key, the first
        // weapon's name for the item key.
        m.Script("click _playButton\nwait 0.3\nclick MissionsButton\nwait 0.3\nclick LevelsButton\nwait 0.3\nexpect-active allLevelsButtons/0/Ring\n" +
                 "click btnBack\nwait 0.3\nclick btnBack\nwait 0.3\nclick btnBack\nwait 0.3\nclick ArmoryButton\nwait 0.3\nexpect-text _weaponName P9 Service Pistol");
        Assert.Equal(1, m.LogCount(key));
        // The stored value must still be there: zero is what the menu reads, not something it
        // writes back.
        Assert.Equal(value, m.Prefs.GetInt(key, 0));
    }

    [Fact]
    public void A_stored_mode_that_is_none_of_the_three_is_logged_and_the_menu_goes_on()
    {
        using var m = new MenuGame(before: p => p.SetString("GameMode", "Commando"));
        m.Script("unknown_mode.txt");
    }
}
