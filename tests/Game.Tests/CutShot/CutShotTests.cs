/*
 * Runs the story cut-scene frame by frame and checks what it shows, logs and loads next. Start
 * stores the mode and target scene, optionally swaps the clips, and loads the scene; Controller
 * then hands over its CutShot component. Tests step frames and read the engine clock and log, with
 * RunToLoadingScreen giving the moment the video screen gives way. The rule behind most timings is
 * that the mission load begins when the video is over, but not before second 5. EnsureMission
 * registers a small scene under the mission's name so that the load has somewhere to end.
 */
using Platform;
using Scenes;

namespace Game.Tests.CutShot;

/// <summary>The story cut-scene, driven headless as the menu leaves it: mode and scene stored, "CutShot" loaded.</summary>
public class CutShotTests
{
    const string Mission = "Mission_Harbor";
    const string Playing = "Video Is Playing . . .";
    const string NotPlaying = "Video Is Not Playing . . .";

    /// <summary>
    /// The three modes share one array, so a test with its own clips gets the same choice whichever
    /// valid mode it stores.
    /// </summary>
    static Video_Clips_To_Play Clips(params VideoClipRef[] each) => new()
    {
        _fps_clips = each, _sniper_clips = each, _zombie_clips = each,
    };

    /// <summary>Stands in for the mission's scene: these tests start at the story, without the start-up scene's single objects.</summary>
    static void EnsureMission() => Engine.Scenes.Register(Mission, _ => new SceneObject("MissionStandIn"));

    /// <summary>
    /// A null mode or scene leaves its key unset, which is how the tests reach the fallbacks; null
    /// clips keep the scene as TestGame registered it. The order matters: TestGame comes first,
    /// registering the name again then replaces its builder, and the stored values must be in place
    /// before Load because the scene reads them as it starts.
    /// </summary>
    static TestGame Start(string? mode, string? sceneToLoad, Video_Clips_To_Play? clips = null, int seed = 1)
    {
        var game = new TestGame(seed: seed);
        EnsureMission();
        if (clips != null) Engine.Scenes.Register(CutShotScene.Name, s => CutShotScene.Build(s, clips));
        if (mode != null) Engine.Prefs.SetString(GameStaticKey.GameMode, mode);
        if (sceneToLoad != null) Engine.Prefs.SetString(GameStaticKey.SceneToLoad, sceneToLoad);
        game.Load(CutShotScene.Name);
        return game;
    }

    /// <summary>
    /// The qualifier is needed because, inside this namespace, plain CutShot means the namespace
    /// and not the class.
    /// </summary>
    static Game.CutShot Controller(TestGame g) => g.Find("/CutShot").GetComponent<Game.CutShot>()!;

    /// <summary>Runs until the scene changes; returns the game time at which the loading screen came up.</summary>
    static double RunToLoadingScreen(TestGame g, out int playingFrames)
    {
        var cut = Controller(g);
        playingFrames = 0;
        // A limit of 3600 frames, one minute at 60 a second, turns a stuck scene into a failure
        // instead of an endless loop.
        for (int i = 0; i < 60 * 60; i++)
        {
            // The log is compared before and after each frame, so playingFrames covers only frames
            // run by this call, not those a test stepped earlier.
            long before = Engine.Log.CountContaining(Playing);
            g.Frames(1);
            if (Engine.Log.CountContaining(Playing) > before) playingFrames++;
            // Returns while the cut-scene is still the active scene; callers that need the mission
            // must go on stepping until it has loaded.
            if (cut.loadingScreen!.activeSelf) return Engine.Clock.time;
        }
        throw new Xunit.Sdk.XunitException("the loading screen never came");
    }

    [Fact]
    public void The_video_plays_to_its_end_logging_every_frame_from_second_5_then_the_stored_mission_loads()
    {
        using var g = Start("FPS", Mission);
        var cut = Controller(g);
        var player = cut._videoPlayer!;
        var clip = player.clip!;
        Assert.Contains(clip.Key, InitializingScene.StoryVideoClips()._fps_clips.Select(c => c.Key));
        // The clip has to outlast second 5 by a good margin, or there would be no stretch of
        // playing lines to check.
        Assert.True(clip.Length > 10, "a story video, not the test clip");

        // Frames are counted from 1; -1 marks an event that has not happened yet.
        int frame = 0, firstLog = -1, endFrame = -1;
        while (endFrame < 0 && frame < 60 * 60)
        {
            long playing = Engine.Log.CountContaining(Playing);
            g.Frames(1);
            frame++;
            long added = Engine.Log.CountContaining(Playing) - playing;
            // The two messages do not contain one another, so their counts stay apart. The first
            // "not playing" line marks the end of the video, and that frame must add no "playing"
            // line.
            if (Engine.Log.CountContaining(NotPlaying) == 1)
            {
                endFrame = frame;
                Assert.Equal(0, added);
                // the loading screen takes over in that same frame
                Assert.True(cut.loadingScreen!.activeSelf);
                Assert.False(cut.videoScreen!.activeSelf);
                Assert.Same(cut.loadingScreen, cut.currentScreen);
                break;
            }
            Assert.True(cut.videoScreen!.activeSelf);
            if (Engine.Clock.time < 5.0) { Assert.Equal(0, added); continue; }
            // the check is armed by a delayed call after the frame's updates: at most one quiet frame past 5 s
            if (firstLog < 0 && added == 0) { Assert.True(Engine.Clock.time < 5.0 + 1.5 / 60.0); continue; }
            if (firstLog < 0) firstLog = frame;
            Assert.True(added == 1, $"frame {frame}: {added} lines");
        }
        Assert.True(endFrame > 0, "the video never ended");
        // 2.5 frames of tolerance at 60 a second put the first line at frame 300, 301 or 302.
        Assert.InRange(firstLog / 60.0, 5.0, 5.0 + 2.5 / 60.0);
        Assert.InRange(endFrame / 60.0, clip.Length, clip.Length + 2 / 60.0);
        // One line for each frame from firstLog up to, but not including, endFrame. If the lines
        // began at frame 301 and the video ended at 900, there would be 599.
        Assert.Equal(endFrame - firstLog, Engine.Log.CountContaining(Playing));

        Assert.True(g.Until(() => Engine.Scenes.ActiveSceneName == Mission, 120));
        // Counted again after the load, so a check that kept firing behind the loading screen
        // would be caught.
        Assert.Equal(1, Engine.Log.CountContaining(NotPlaying));
        Assert.Equal(0, Engine.Log.CountContaining("Incorrect Intelligence"));
    }

    [Fact]
    public void A_3_second_clip_brings_the_loading_screen_at_second_5_not_3_with_bar_and_percentage()
    {
        var test = Engine.Assets.Video("video/test_3s");
        using var g = Start("Sniper", Mission, Clips(test));
        var cut = Controller(g);
        g.Seconds(3.2f);
        // The clip is over at 3.2 s, yet the video screen must stay up until the check starts at
        // second 5.
        Assert.False(cut._videoPlayer!.isPlaying);
        Assert.True(cut.videoScreen!.activeSelf);
        double at = RunToLoadingScreen(g, out int playingFrames);
        Assert.InRange(at, 5.0, 5.0 + 2.5 / 60.0);
        // No playing line appears because the clip had ended before the check was armed.
        Assert.Equal(0, playingFrames);

        // the load routine writes the bar and the label until the mission replaces the scene
        var labels = new List<string>();
        while (Engine.Scenes.ActiveSceneName == CutShotScene.Name)
        {
            labels.Add(cut.loadingScreenProgress!.text);
            g.Frames(1);
        }
        Assert.Equal(Mission, Engine.Scenes.ActiveSceneName);
        Assert.Contains("32 %", labels);
        // At most two digits are accepted, so a label of "100 %" would fail as well.
        Assert.All(labels, l => Assert.Matches(@"^\d{1,2} %$", l));
    }

    [Fact]
    public void With_no_scene_stored_the_start_up_scene_loads()
    {
        using var g = Start("FPS", null, Clips(Engine.Assets.Video("video/test_3s")));
        // With SceneToLoad unset, the cut-scene falls back to Initializing and still keeps the
        // five-second wait.
        Assert.True(g.Until(() => Engine.Scenes.ActiveSceneName == "Initializing", 60 * 8));
        Assert.InRange(Engine.Clock.time, 5.0, 5.3);
    }

    /// <summary>
    /// Mode names are matched with their exact case. A mismatch picks no clip and logs one line,
    /// and the scene then behaves as if the video were already over.
    /// </summary>
    [Theory]
    [InlineData("zombie")]
    [InlineData("ZOMBIE")]
    [InlineData("Fps")]
    public void A_mode_differing_only_in_case_is_Incorrect_Intelligence_and_the_mission_loads_at_second_5(string mode)
    {
        using var g = Start(mode, Mission);
        var cut = Controller(g);
        Assert.Equal(1, Engine.Log.CountContaining("Incorrect Intelligence"));
        Assert.Null(cut._videoPlayer!.clip);
        double at = RunToLoadingScreen(g, out int playingFrames);
        Assert.InRange(at, 5.0, 5.0 + 2.5 / 60.0);
        Assert.Equal(0, playingFrames);
        Assert.True(g.Until(() => Engine.Scenes.ActiveSceneName == Mission, 120));
    }

    [Fact]
    public void Each_mode_plays_its_own_list_and_over_many_runs_every_clip_of_it()
    {
        var path = Engine.Assets.Video("video/test_3s").Path;
        // The clips share one real file and differ only in their key, so the key alone tells which
        // was chosen.
        VideoClipRef Clip(string key) => new(key, path, null, 3);
        var clips = new Video_Clips_To_Play
        {
            _fps_clips = new[] { Clip("f0"), Clip("f1") },
            _sniper_clips = new[] { Clip("s0"), Clip("s1"), Clip("s2") },
            _zombie_clips = new[] { Clip("z0") },
        };
        foreach (var (mode, list) in new[] { ("FPS", clips._fps_clips), ("Sniper", clips._sniper_clips), ("Zombie", clips._zombie_clips) })
        {
            var seen = new HashSet<string>();
            // The choice depends on the seed, and the fixed seeds 1 to 40 keep it repeatable.
            // Forty runs are plenty for a list of up to three clips to show each of them.
            for (int seed = 1; seed <= 40; seed++)
            {
                using var g = Start(mode, Mission, clips, seed);
                var chosen = Controller(g)._videoPlayer!.clip!;
                Assert.Contains(chosen, list);
                seen.Add(chosen.Key);
            }
            // Comparing as sets demands that no clip of the list was left out and none came from
            // another mode.
            Assert.Equal(list.Select(c => c.Key).ToHashSet(), seen);
        }
    }

    [Fact]
    public void The_music_is_muted_for_the_video_and_stays_muted()
    {
        // Start is not used here because it loads the cut-scene straight away, while the audio
        // front must first be made by the start-up scene.
        using var g = new TestGame();
        EnsureMission();
        // the start-up scene makes the audio front, as in a real run
        g.Load("Initializing");
        g.Frames(2);
        Assert.True(Component.IsAlive(GameAudioClipFiles.instance));
        Engine.Prefs.SetString(GameStaticKey.GameMode, "FPS");
        Engine.Prefs.SetString(GameStaticKey.SceneToLoad, Mission);
        Engine.Scenes.Register(CutShotScene.Name, s => CutShotScene.Build(s, Clips(Engine.Assets.Video("video/test_3s"))));
        g.Load(CutShotScene.Name);
        g.Frames(1);
        Assert.Equal(0f, SoundController.globalMusicVolume);
        Assert.True(g.Until(() => Engine.Scenes.ActiveSceneName == Mission, 60 * 8));
        g.Frames(10);
        // Checked again ten frames into the mission, since leaving the cut-scene must not bring
        // the volume back.
        Assert.Equal(0f, SoundController.globalMusicVolume);
        Assert.DoesNotContain(Engine.Log.History, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Without_an_audio_front_the_muting_and_the_clicks_are_logged_and_the_scene_goes_on()
    {
        // Going straight to the cut-scene skips the start-up scene, so there is no audio front to
        // mute. The exception must end up in the log without stopping the scene.
        using var g = Start("FPS", Mission, Clips(Engine.Assets.Video("video/test_3s")));
        g.Frames(1);
        Assert.Contains(Engine.Log.History, e => e.Level == LogLevel.Error && e.Text.Contains("InvalidOperationException") && e.Text.Contains("audio front"));
        Assert.True(g.Until(() => Engine.Scenes.ActiveSceneName == Mission, 60 * 8));
    }

    [Fact]
    public void A_story_clip_whose_file_is_missing_is_logged_by_name_and_the_mission_loads_at_second_5()
    {
        // The clip claims 14 seconds, so a loading screen at second 5 shows that the stated length
        // of an unplayable clip is not waited for.
        var gone = new VideoClipRef("video/lost_briefing", "/nonexistent/lost_briefing.webp", null, 14);
        using var g = Start("Zombie", Mission, Clips(gone));
        double at = RunToLoadingScreen(g, out int playingFrames);
        Assert.InRange(at, 5.0, 5.0 + 2.5 / 60.0);
        Assert.Equal(0, playingFrames);
        Assert.Contains(Engine.Log.History, e => e.Level == LogLevel.Error && e.Text.Contains("\"video/lost_briefing\"") && e.Text.Contains("/nonexistent/lost_briefing.webp"));
    }

    [Fact]
    public void An_empty_clip_list_is_logged_and_the_mission_still_loads_at_second_5()
    {
        // Only the FPS list is filled, which leaves Sniper with nothing to choose from.
        var clips = new Video_Clips_To_Play { _fps_clips = new[] { Engine.Assets.Video("video/test_3s") } };
        using var g = Start("Sniper", Mission, clips);
        Assert.Contains(Engine.Log.History, e => e.Level == LogLevel.Error && e.Text.Contains("no story video for mode \"Sniper\""));
        double at = RunToLoadingScreen(g, out _);
        Assert.InRange(at, 5.0, 5.0 + 2.5 / 60.0);
    }

    /// <summary>
    /// Skipping at 2 s must still wait until second 5, while skipping at 8 s loads at once. The
    /// rows cover both ways in: a key press and a click on the button.
    /// </summary>
    [Theory]
    [InlineData("space", 2.0)]
    [InlineData("enter", 2.0)]
    [InlineData("esc", 8.0)]
    [InlineData("button", 2.0)]
    [InlineData("button", 8.0)]
    public void Skipping_stops_the_video_and_the_mission_loads_at_second_5_at_the_earliest(string how, double at)
    {
        using var g = Start("FPS", Mission);
        var cut = Controller(g);
        var player = cut._videoPlayer!;
        var skip = g.Find("videoScreen/skipButton");
        g.Seconds(1f);
        // The skip button is hidden at first: it is off at 1 s and must be on by 2 s, the earliest
        // skip in the rows.
        Assert.False(skip.activeInHierarchy);
        g.Until(() => Engine.Clock.time >= at);
        Assert.True(player.isPlaying);
        Assert.True(skip.activeInHierarchy);

        if (how == "button") Assert.True(Engine.Events.Click(skip.GetComponent<UiButton>()!));
        else
        {
            Assert.True(InputState.TryParseKey(how, out var key));
            // The press is only injected here; the frame run below lets the scene react to it.
            Engine.Input.InjectPress(key);
        }
        g.Frames(1);
        Assert.False(player.isPlaying);
        Assert.False(skip.activeSelf);
        // A low red value shows that the stopped picture has been darkened.
        Assert.True(g.Find("videoScreen/VideoImage").GetComponent<UiVideoImage>()!.color.r < 0.5f);
        double loading = RunToLoadingScreen(g, out _);
        // Math.Max(5.0, at) is the due time: 5 for a skip at 2, and 8 for a skip at 8, with three
        // frames of tolerance.
        Assert.InRange(loading, Math.Max(5.0, at), Math.Max(5.0, at) + 3 / 60.0);
        Assert.True(g.Until(() => Engine.Scenes.ActiveSceneName == Mission, 120));
        Assert.Equal(1, Engine.Log.CountContaining(NotPlaying));
    }

    [Fact]
    public void A_headless_automation_script_sees_the_video_screen_then_the_mission()
    {
        using var g = Start("Sniper", Mission);
        var output = new StringWriter();
        // The waits add up: 4.8 + 1 = 5.8 s lies after the first playing line, and 12 more reach
        // 17.8 s, by which time the video must have ended and the mission loaded.
        var runner = new AutomationRunner(new[]
        {
            "expect-active videoScreen",
            "expect-inactive loadingScreen",
            "wait 4.8",
            "expect-active videoScreen",
            "expect-active text=Skip",
            "wait 1",
            "expect-log Video Is Playing . . .",
            "wait 12",
            "expect-log Video Is Not Playing . . .",
            "expect-scene Mission_Harbor",
        }, output);
        // The cap of 1800 frames, 30 seconds, stops a script that hangs; the assert after it then
        // fails and prints the script's output.
        for (int i = 0; i < 60 * 30 && runner.Pump() == AutomationRunner.State.Running; i++) g.Frames(1);
        Assert.True(runner.Status == AutomationRunner.State.Passed, output.ToString());
    }

    /// <summary>
    /// Walks the real path from start-up through the menu, so the mode and target scene are stored
    /// by the menu's own buttons and not by the test. The Zombie row uses the short clip to cover
    /// the five-second minimum, the Sniper row a full story video.
    /// </summary>
    [Theory]
    [InlineData("Sniper", false)]
    [InlineData("Zombie", true)]
    public void Play_in_the_menu_leads_through_CutShot_to_the_mission_after_the_video(string mode, bool threeSeconds)
    {
        using var g = new TestGame();
        EnsureMission();
        if (threeSeconds) Engine.Scenes.Register(CutShotScene.Name, s => CutShotScene.Build(s, Clips(Engine.Assets.Video("video/test_3s"))));
        Engine.Prefs.SetInt(GameStaticKey.GameDataConsent, 1);
        g.Load("Initializing");
        Assert.True(g.Until(() => Engine.Scenes.ActiveSceneName == "GameMenu", 60 * 10), "the menu did not load");
        var output = new StringWriter();
        var runner = new AutomationRunner(new[]
        {
            "wait 1.5", "click _playButton",
            "wait 1", $"click allModesButtons/{mode}", "click MissionsButton",
            "wait 1", "click allMissionsButtons/0", "click LevelsButton",
            "wait 1", "click allLevelsButtons/0", "click LevelPlayButton",
        }, output);
        for (int i = 0; i < 60 * 30 && runner.Pump() == AutomationRunner.State.Running; i++) g.Frames(1);
        Assert.True(runner.Status == AutomationRunner.State.Passed, output.ToString());
        Assert.Equal(Mission, Engine.Prefs.GetString(GameStaticKey.SceneToLoad, ""));

        Assert.True(g.Until(() => Engine.Scenes.ActiveSceneName == CutShotScene.Name, 60 * 5));
        // The game has been running through start-up and menu by now, so the wait is measured as a
        // difference and not read from the clock directly.
        double shown = Engine.Clock.unscaledTime;
        var cut = Controller(g);
        Assert.Equal(mode, cut._gameMode);
        var clip = cut._videoPlayer!.clip!;
        Assert.Contains(clip.Key, threeSeconds ? new[] { "video/test_3s" } : InitializingScene.StoryVideoClips()._sniper_clips.Select(c => c.Key));
        Assert.True(g.Until(() => cut.loadingScreen!.activeSelf, 60 * 30));
        double waited = Engine.Clock.unscaledTime - shown;
        // The longer of the two decides: a 3-second clip is due at 5, a longer one at its own
        // length.
        double due = Math.Max(5.0, clip.Length);
        // "shown" is read after the frame the scene started in
        Assert.InRange(waited, due - 1.5 / 60.0, due + 3 / 60.0);
        Assert.True(g.Until(() => Engine.Scenes.ActiveSceneName == Mission, 120));
        Assert.Equal(1, Engine.Log.CountContaining(NotPlaying));
    }

    [Fact]
    public void The_story_s_sound_track_plays_with_the_picture_at_the_saved_master_volume()
    {
        using var g = new TestGame();
        EnsureMission();
        // The volume is stored before the scene loads so that the player can pick it up when it
        // starts; Start has no argument for it.
        Engine.Prefs.SetFloat(GameStaticKey.GameGlobalVolume, 0.4f);
        Engine.Prefs.SetString(GameStaticKey.GameMode, "FPS");
        g.Load(CutShotScene.Name);
        g.Frames(1);
        var player = Controller(g)._videoPlayer!;
        Assert.True(player.audioOutput!.isPlaying);
        Assert.Equal(player.clip!.AudioPath, player.audioOutput.clip!.Path);
        Assert.Equal(0.4f, player.audioOutput.volume);
        // Escape skips the video, and the sound must stop in the same frame as the picture.
        Engine.Input.InjectPress(Key.Escape);
        g.Frames(1);
        Assert.False(player.audioOutput.isPlaying);
    }
}
