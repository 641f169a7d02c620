/*
 * Pins down what happens from the first start to the menu: the seeded save values, the literal key
 * names, the timed start-up scene and the reading of the asset manifest. The scene test runs in a
 * TestGame with an in-memory store and steps frames, while the manifest test works on a temporary
 * folder that it deletes itself.
 */
using Platform;

namespace Game.Tests.Core;

public class StartupTests
{
    /// <summary>
    /// Keys are spelled out here instead of taken from constants, so renaming a stored key, which
    /// would orphan existing saves, fails the test. Setting cash to 0 before the second call shows
    /// that the marker decides, not an empty purse.
    /// </summary>
    [Fact]
    public void First_run_seeding_writes_the_counters_then_the_marker_and_only_once()
    {
        using var g = new TestGame(registerScenes: false);
        Assert.True(SavedGame.SeedFirstRunIfNeeded(g.Prefs));
        Assert.Equal(1, g.Prefs.GetInt("0ItemBuyStatus0", 0));
        Assert.Equal(1000, g.Prefs.GetInt("GameTotalCash", 0));
        Assert.Equal(9, g.Prefs.GetInt("GameTotalGrenade", 0));
        Assert.Equal(9, g.Prefs.GetInt("GameTotalHealth", 0));
        Assert.Equal("PlayerPrefabs", g.Prefs.GetString("GamePlayerPrefabs", ""));
        g.Prefs.SetInt("GameTotalCash", 0);
        Assert.False(SavedGame.SeedFirstRunIfNeeded(g.Prefs));
        Assert.Equal(0, g.Prefs.GetInt("GameTotalCash", 0));
    }

    [Theory]
    [InlineData("Sniper", 2, "SniperIndexMission", "Sniper2IndexLevel", "Sniper2LevelCompleted")]
    [InlineData("FPS", 0, "FPSIndexMission", "FPS0IndexLevel", "FPS0LevelCompleted")]
    public void Composed_keys_are_plain_concatenations(string mode, int mission, string m, string l, string c)
    {
        Assert.Equal(m, SavedGame.IndexMissionKey(mode));
        Assert.Equal(l, SavedGame.IndexLevelKey(mode, mission));
        Assert.Equal(c, SavedGame.LevelCompletedKey(mode, mission));
        Assert.Equal("3LastInventoryItemIndex", SavedGame.LastInventoryItemIndexKey(3));
        Assert.Equal("7ItemBuyStatus0", SavedGame.ItemBuyStatusKey(7, 0));
    }

    [Fact]
    public void With_consent_stored_the_start_up_scene_loads_the_menu_after_five_seconds_showing_progress()
    {
        var prefs = new MemoryPrefsStore();
        // Consent has to be stored before the scene loads, since the test relies on the menu
        // coming up with no further input.
        prefs.SetInt("GameDataConsent", 1);
        using var g = new TestGame(prefs);
        g.Load("Initializing");
        var output = new StringWriter();
        var script = new AutomationRunner(new[]
        {
            "expect-scene Initializing",
            "expect-text LoadingProgress 0 %",
            "wait 4.9",
            "expect-scene Initializing",
        }, output);
        while (script.Pump() == AutomationRunner.State.Running) g.Frames(1);
        Assert.Equal(AutomationRunner.State.Passed, script.Status);

        var labels = new List<string>();
        var label = g.Find("LoadingProgress").GetComponent<UiText>()!;
        // The condition doubles as a recorder: it runs as frames pass and adds the label only when
        // its text has changed. The script above has used up 4.9 seconds, so 60 frames are ample
        // for the rest.
        Assert.True(g.Until(() =>
        {
            if (labels.Count == 0 || labels[^1] != label.text) labels.Add(label.text);
            return Engine.Scenes.ActiveSceneName == "GameMenu";
        }, 60));
        // The upper bound allows 12 frames at 60 a second, 5.2 seconds in all, for the load that
        // follows the wait.
        Assert.InRange(Engine.Clock.time, 5.0, 5.0 + 12 / 60.0);
        // 32 and 49 are the percentages shown for load progress 0.3 and 0.45.
        Assert.Contains("32 %", labels);
        Assert.Contains("49 %", labels);
        Assert.DoesNotContain("100 %", labels);
    }
}

public class AssetManifestTests
{
    [Fact]
    public void A_manifest_that_is_not_json_is_reported_by_name_instead_of_crashing_and_unknown_names_say_which()
    {
        var dir = Directory.CreateTempSubdirectory("manifest-").FullName;
        try
        {
            // The JSON breaks off in the middle of an entry. The constructor must not throw; it
            // keeps the problem in LoadError, and MissingFiles then names the manifest itself.
            File.WriteAllText(Path.Combine(dir, "manifest.json"), "{ \"sprites\": { \"ui/button\": ");
            var broken = new AssetManifest(dir);
            Assert.NotNull(broken.LoadError);
            Assert.Contains(Path.Combine(dir, "manifest.json"), Assert.Single(broken.MissingFiles()));

            // The file a.png is not created, so the sprite's 4 by 2 size can only come from the
            // manifest, and MissingFiles has one entry to report.
            File.WriteAllText(Path.Combine(dir, "manifest.json"), "{ \"sprites\": { \"ui/a\": { \"file\": \"a.png\", \"size\": [4, 2] } } }");
            var ok = new AssetManifest(dir);
            Assert.Null(ok.LoadError);
            Assert.Same(ok.Sprite("ui/a"), ok.Sprite("ui/a"));
            Assert.Equal((4, 2), (ok.Sprite("ui/a").Width, ok.Sprite("ui/a").Height));
            Assert.Contains("a.png", Assert.Single(ok.MissingFiles()));
            var e = Assert.Throws<AssetException>(() => ok.Sprite("ui/nope"));
            Assert.Contains("\"ui/nope\"", e.Message);
        }
        finally { Directory.Delete(dir, true); }
    }
}
