/*
 * Plays missions to their end and checks what follows a win, a death, a pause and the buttons of
 * the results screens. A test usually starts a MissionGame, reports kills or a death, lets about a
 * second of game time pass and then compares the open screen, the clock and the stored
 * preferences. Two stored levels matter throughout: LevelToPlay decides which level is played and
 * which progress is written, while the menu's level under SavedGame.IndexLevelKey decides the
 * reward. Tests that read a preference with a default of -9 or -1 do so to tell a missing key from
 * a stored 0.
 */
using Platform;

namespace Game.Tests.Gameplay;

public class MissionOutcomeTests
{
    /// <summary>
    /// Reports all the level's kills within one frame. The bound is read again on each pass, so
    /// this relies on KillAI leaving totalEnemy unchanged; if reports lowered it, the loop would
    /// end early.
    /// </summary>
    static void KillAll(MissionGame m)
    {
        for (int i = 0; i < m.C.totalEnemy; i++) m.C.KillAI("Torso", "Player");
    }

    [Fact]
    public void The_last_kill_completes_after_a_second_stops_the_clock_records_progress_and_pays()
    {
        // Starting from 1000 shows that the reward is added to the cash and does not replace it:
        // 1000 + 100 gives 1100.
        using var m = new MissionGame(p => p.SetInt(GameStaticKey.GameTotalCash, 1000));
        m.Start();
        KillAll(m);
        Assert.False(m.Kit.crosshair!.activeSelf);

        // 0.9 seconds and then 0.2 more bracket the one-second delay, so both too early and too
        // late an ending are caught.
        m.Game.Seconds(0.9f);
        Assert.Equal("playScreen", m.Shown());
        Assert.Equal(1f, Engine.Clock.timeScale);

        m.Game.Seconds(0.2f);
        Assert.Equal("completeScreen", m.Shown());
        Assert.Equal(0f, Engine.Clock.timeScale);
        // Progress is the index of the finished level, so finishing the first one stores 0.
        Assert.Equal(0, Engine.Prefs.GetInt("FPS0LevelCompleted", -9));
        Assert.Equal(1000 + MissionGame.LevelRewards[0], m.Cash);
        Assert.Equal("+" + MissionGame.LevelRewards[0], m.Game.Find("rewardText").GetComponent<UiText>()!.text);

        // the clock stands: the timer and a late death change nothing
        var time = m.C.timeCount.text;
        m.Kit.Die();
        m.Game.Seconds(3);
        Assert.Equal(time, m.C.timeCount.text);
        Assert.Equal("completeScreen", m.Shown());
    }

    [Fact]
    public void The_results_screens_show_the_levels_figures_and_the_service_record_adds_them_once()
    {
        // The catalogue starts with nothing owned; owning the first gun gives the player a weapon
        // whose ammunition the test can lower.
        using var m = new MissionGame(shop: s => s.allInventoryType[0].allInventoryItem[0].itemBuyStatus = true);
        m.Start();
        var figures = SceneObject.FindObjectOfType<LevelFigures>()!;
        var gun = m.Weapons.currentWeapon!;
        // four rounds fired in two bursts, a reload that only adds, three hits
        gun.ammo -= 3; m.Game.Frames(1);
        gun.ammo += 30; m.Game.Frames(1);
        gun.ammo -= 1; m.Game.Frames(1);
        for (int i = 0; i < 3; i++) figures.CountHit();
        // Twelve seconds here, the one-second delay after the last kill and a few single frames
        // come to just over 13, shown as 00:13.
        m.Game.Seconds(12);
        m.C.KillAI("Head", "Player");
        // Starts at 1 because the head shot above was the first kill, so the total is still met
        // exactly.
        for (int i = 1; i < m.C.totalEnemy; i++) m.C.KillAI("Torso", "Player");
        m.Game.Seconds(1.2f);
        Assert.Equal("completeScreen", m.Shown());
        string Line(string name) => m.Game.Find("completeScreen/Card/levelFigures/" + name).GetComponent<UiText>()!.text;
        Assert.Equal($"Kills  {m.C.totalEnemy} / {m.C.totalEnemy}", Line("kills"));
        Assert.Equal("Head-shot kills  1", Line("headShots"));
        // Three hits out of four shots.
        Assert.Equal("Accuracy  75 %", Line("accuracy"));
        Assert.Equal("Time  00:13", Line("time"));
        Assert.Equal("Cash earned  " + MissionGame.LevelRewards[0], Line("cash"));
        Assert.Equal(m.C.totalEnemy, Engine.Prefs.GetInt(LevelFigures.KillsKey, 0));
        Assert.Equal(4, Engine.Prefs.GetInt(LevelFigures.ShotsKey, 0));
        Assert.Equal(3, Engine.Prefs.GetInt(LevelFigures.HitsKey, 0));
        Assert.Equal(13, Engine.Prefs.GetInt(LevelFigures.SecondsKey, 0));
        // More time on the results screen must not add the same level to the record again.
        m.Game.Seconds(2);
        Assert.Equal(m.C.totalEnemy, Engine.Prefs.GetInt(LevelFigures.KillsKey, 0));
    }

    [Theory]
    [InlineData(1, 2, 2)]     // an earlier level than the stored progress keeps it
    [InlineData(2, -9, -9)]   // the last level of the scene never moves it
    [InlineData(1, 0, 1)]
    public void Progress_moves_only_forward_and_not_past_the_scene(int level, int stored, int expected)
    {
        // Both stored levels are set alike, so the level played and the level paid for agree in
        // these cases.
        using var m = new MissionGame(p =>
        {
            p.SetInt(GameStaticKey.LevelToPlay, level);
            p.SetInt(SavedGame.IndexLevelKey("FPS", 0), level);
            // -9 stands for no stored progress at all: the key is left out, and the same number
            // comes back as the default if the game still has not written it.
            if (stored != -9) p.SetInt("FPS0LevelCompleted", stored);
        });
        m.Start();
        KillAll(m);
        m.Game.Seconds(1.1f);
        Assert.Equal("completeScreen", m.Shown());
        Assert.Equal(expected, Engine.Prefs.GetInt("FPS0LevelCompleted", -9));
        // The reward is paid even where the progress does not move: level 2 pays 400 and leaves
        // the key missing.
        Assert.Equal(MissionGame.LevelRewards[level], m.Cash);
    }

    [Fact]
    public void A_stored_menu_level_the_catalogue_does_not_have_completes_without_a_reward_or_a_fault()
    {
        // Only the menu's level is 99. LevelToPlay is not set, so the first level is played and
        // its progress stored as usual, while the reward lookup finds nothing and the 50 stays as
        // it was.
        using var m = new MissionGame(p => { p.SetInt(SavedGame.IndexLevelKey("FPS", 0), 99); p.SetInt(GameStaticKey.GameTotalCash, 50); });
        m.Start();
        KillAll(m);
        m.Game.Seconds(1.1f);
        Assert.Equal("completeScreen", m.Shown());
        Assert.Equal(0, Engine.Prefs.GetInt("FPS0LevelCompleted", -9));
        Assert.Equal(50, m.Cash);
        // Exactly one log entry: the missing reward is reported, and not repeated.
        Assert.Equal(1, m.Game.Log.CountContaining("no reward for mission 0 level 99"));
    }

    [Fact]
    public void Reports_past_the_total_in_one_frame_pay_the_reward_once()
    {
        using var m = new MissionGame();
        m.Start();
        KillAll(m);
        // The first level has two enemies, so this is a third report, made before the delayed
        // ending has run.
        m.C.KillAI("Head", "Player"); // one report too many, same frame
        m.Game.Seconds(1.1f);
        Assert.Equal("completeScreen", m.Shown());
        Assert.Equal(MissionGame.LevelRewards[0], m.Cash);
    }

    [Fact]
    public void Death_in_the_same_frame_as_the_last_kill_leaves_the_win_standing()
    {
        using var m = new MissionGame();
        m.Start();
        KillAll(m);
        // The win is decided at the last kill and not when its screen opens, so a death reported
        // after it no longer counts.
        m.Kit.Die();
        m.Game.Seconds(1.1f);
        Assert.Equal("completeScreen", m.Shown());
        Assert.Equal(MissionGame.LevelRewards[0], m.Cash);
    }

    [Fact]
    public void Death_half_a_second_after_the_last_kill_never_shows_the_fail_screen()
    {
        using var m = new MissionGame();
        m.Start();
        KillAll(m);
        m.Game.Seconds(0.5f);
        m.Kit.Die();
        // Long enough for a failure started by this death to have replaced the win, had it been
        // accepted.
        m.Game.Seconds(2);
        Assert.Equal("completeScreen", m.Shown());
    }

    [Fact]
    public void The_players_death_fails_the_level_after_a_second_and_stores_nothing()
    {
        using var m = new MissionGame();
        m.Start();
        // Holds the cash despite its name, or -1 if none is stored. Reading it again with the same
        // default shows that the amount is unchanged and also that no key was created.
        var keys = Engine.Prefs.GetInt(GameStaticKey.GameTotalCash, -1);
        m.Kit.Die();
        m.Game.Seconds(0.9f);
        Assert.Equal("playScreen", m.Shown());
        m.Game.Seconds(0.2f);
        Assert.Equal("failScreen", m.Shown());
        Assert.Equal(0f, Engine.Clock.timeScale);
        Assert.Equal(Engine.Text.Get(GamePlayController.ReasonPlayerDown), m.Game.Find("failReason").GetComponent<UiText>()!.text);
        // A lost level leaves both the cash and, below, the progress untouched.
        Assert.Equal(keys, Engine.Prefs.GetInt(GameStaticKey.GameTotalCash, -1));
        Assert.False(Engine.Prefs.HasKey("FPS0LevelCompleted"));
    }

    [Fact]
    public void Pause_stops_the_clock_with_two_interstitials_and_resume_brings_the_fight_back()
    {
        using var m = new MissionGame();
        m.Start();
        // Taken after Start, whose own click also counts, so the sums below cover just the pause
        // and resume buttons.
        int clicks = m.Clicks;
        m.Click("pauseButton");
        Assert.Equal("pauseScreen", m.Shown());
        Assert.Equal(0f, Engine.Clock.timeScale);
        Assert.Equal(2, m.Ads.Count("Interstitial"));
        Assert.Equal(clicks + 1, m.Clicks);
        Assert.False(m.Kit.crosshair!.activeSelf);

        // Five seconds of frames pass with the time scale at 0, so the countdown must not move;
        // after the resume it has to fall again.
        var left = m.C.TimeLeft;
        m.Game.Seconds(5);
        Assert.Equal(left, m.C.TimeLeft);

        m.Click("resumeButton");
        Assert.Equal("playScreen", m.Shown());
        Assert.Equal(1f, Engine.Clock.timeScale);
        // Resuming adds two to the click count where pausing added one: 1 + 2 gives 3.
        Assert.Equal(clicks + 3, m.Clicks);
        Assert.True(m.Kit.crosshair!.activeSelf && m.Kit.hitMarker!.activeSelf);
        m.Game.Seconds(1);
        Assert.True(m.C.TimeLeft < left);
    }

    [Fact]
    public void Esc_pauses_and_resumes_and_losing_the_window_pauses_the_fight()
    {
        using var m = new MissionGame();
        m.Press(Key.Escape);
        Assert.Equal("objectiveScreen", m.Shown()); // not before the fight starts

        m.Start();
        m.Press(Key.Escape);
        Assert.Equal("pauseScreen", m.Shown());
        m.Press(Key.Escape);
        Assert.Equal("playScreen", m.Shown());
        Assert.Equal(1f, Engine.Clock.timeScale);

        // The pause must take effect inside the notification itself; no frame is run before the
        // checks.
        Engine.NotifyFocus(false);
        Assert.Equal("pauseScreen", m.Shown());
        Assert.Equal(0f, Engine.Clock.timeScale);
        Engine.NotifyFocus(true);
        Engine.NotifyFocus(false); // already paused: nothing more
        // Two pauses of two adverts each make four. A second pause on the repeated loss of focus
        // would make it six.
        Assert.Equal(4, m.Ads.Count("Interstitial"));
    }

    [Fact]
    public void Menu_from_the_fail_screen_loads_the_menu_with_one_interstitial_and_stores_nothing()
    {
        using var m = new MissionGame();
        m.Start();
        m.Kit.Die();
        m.Game.Seconds(1.1f);
        int ads = m.Ads.Count("Interstitial");
        // The path is needed because menuButton alone would not say which screen's button is
        // meant.
        m.Click("failScreen/Card/menuButton");
        Assert.Equal("loadingScreen", m.Shown());
        Assert.Equal(ads + 1, m.Ads.Count("Interstitial"));
        // The loading screen shows at once but the scene changes later, so the test waits, with a
        // limit that turns a load that never ends into a failure.
        Assert.True(m.Game.Until(() => Engine.Scenes.ActiveSceneName == "GameMenu", 60 * 5));
        // Leaving for the menu must not choose a level to play.
        Assert.False(Engine.Prefs.HasKey(GameStaticKey.LevelToPlay));
    }

    [Fact]
    public void Next_level_stores_the_following_level_and_reloads_the_scene_on_it_paying_the_menus_choice()
    {
        using var m = new MissionGame();
        m.Start();
        KillAll(m);
        m.Game.Seconds(1.1f);
        m.Click("completeScreen/Card/nextButton");
        Assert.Equal("loadingScreen", m.Shown());
        Assert.Equal(1, Engine.Prefs.GetInt(GameStaticKey.LevelToPlay, -1));
        Assert.True(m.Game.Until(() => !Engine.Scenes.IsLoading, 60 * 5));
        // The rebuilt scene needs a frame to start. From here m.C and the other lookups return the
        // new scene's objects.
        m.Game.Frames(1);

        // the new scene plays level 1; the kit's player set the clock going again
        Assert.Equal(MissionGame.SceneName, Engine.Scenes.ActiveSceneName);
        Assert.True(m.Level(1).activeSelf);
        Assert.Equal(1f, Engine.Clock.timeScale);
        Assert.Equal("objectiveScreen", m.Shown());
        m.Start();
        // Level 1 has three FPS spawn points, which confirms that the second level was really set
        // up.
        Assert.Equal(3, m.C.totalEnemy);
        KillAll(m);
        m.Game.Seconds(1.1f);
        Assert.Equal(1, Engine.Prefs.GetInt("FPS0LevelCompleted", -9));
        // The menu's level is still 0, so the second win pays 100 again and not 250, although the
        // progress above has moved on to 1.
        Assert.Equal(2 * MissionGame.LevelRewards[0], m.Cash);
    }

    [Theory]
    [InlineData("nextButton", 2)]   // the last level is played again
    [InlineData("restartButton", 2)]
    public void Next_on_the_last_level_and_restart_replay_the_same_level(string button, int expected)
    {
        // Index 2 is the last of the three levels, so there is no level 3 for the next button to
        // store.
        using var m = new MissionGame(p => p.SetInt(GameStaticKey.LevelToPlay, 2));
        m.Start();
        KillAll(m);
        m.Game.Seconds(1.1f);
        m.Click("completeScreen/Card/" + button);
        Assert.True(m.Game.Until(() => !Engine.Scenes.IsLoading, 60 * 5));
        m.Game.Frames(1);
        // Checks the stored number and the active level together, since the first alone would not
        // show that the reloaded scene used it.
        Assert.Equal(expected, Engine.Prefs.GetInt(GameStaticKey.LevelToPlay, -1));
        Assert.True(m.Level(expected).activeSelf);
    }
}
