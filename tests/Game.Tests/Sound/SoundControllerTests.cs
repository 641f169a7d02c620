/*
 * Pins down SoundController and its Audio entries: fades, ids, look-ups, volumes, duplicates,
 * scene loads and memory use. A test calls a static Play method, which returns an id, looks up the
 * entry by that id, steps the game and compares volumes; 60 frames make one second. The
 * controller's state is static, so the tests count on a new TestGame to begin again at id 0. A
 * looked-up entry outlives its emitter: when the sound ends audioSource becomes null, but the id
 * still finds the entry until a scene load drops it.
 */
using Platform;
using static Game.Audio;

namespace Game.Tests.Sound;

public class SoundControllerTests
{
    /// <summary>
    /// The slowest fade measured here goes from 1 to 0.2 in 4 s, about 0.0033 a frame, so even
    /// there an error of one frame is caught.
    /// </summary>
    const float Tol = 2e-3f;

    // long enough that nothing ends by itself within a test
    static AudioClipRef Clip(string key, float seconds = 100f) => new(key, null, seconds);

    static Audio Music(int id) => SoundController.GetMusicAudio(id) ?? throw new Xunit.Sdk.XunitException($"no music {id}");

    /// <summary>
    /// Starts a sound of the given category that stands at its volume from the first step. Music
    /// needs both fade times set to 0 for that, as it otherwise rises over a second.
    /// </summary>
    static int PlayAtOnce(AudioType type, AudioClipRef clip, float volume) => type switch
    {
        AudioType.Music => SoundController.PlayMusic(clip, volume, true, false, 0f, 0f),
        AudioType.Sound => SoundController.PlaySound(clip, volume, true, null),
        _ => SoundController.PlayUISound(clip, volume),
    };

    static void SetCategoryVolume(AudioType type, float v)
    {
        if (type == AudioType.Music) SoundController.globalMusicVolume = v;
        else if (type == AudioType.Sound) SoundController.globalSoundsVolume = v;
        else SoundController.globalUISoundsVolume = v;
    }

    /// <summary>
    /// The first value is the fade-out time handed over for the old music. With -1 it keeps the 1 s
    /// it was started with; with 2 it takes 2 s instead.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f)] // the old music keeps its own fade-out time
    [InlineData(2f, 2f)]  // a stated fade-out replaces it
    public void A_new_music_rises_while_the_old_one_falls_over_its_fade_out(float currentFadeOut, float expectedFadeOut)
    {
        using var g = new TestGame(registerScenes: false);
        var first = SoundController.PlayMusic(Clip("a"), 1f, true, false);
        g.Frames(61);
        Assert.Equal(1f, Music(first).volume);

        var second = SoundController.PlayMusic(Clip("b"), 1f, true, false, 1f, 1f, currentFadeOut, null);
        var old = Music(first);
        Assert.True(old.stopping);
        Assert.Equal(expectedFadeOut, old.fadeOutSeconds);

        // Half of the fade in frames: 1 s gives 30 and 2 s gives 60.
        g.Frames((int)(expectedFadeOut * 30));
        Assert.Equal(0.5f, old.volume, Tol);
        Assert.Equal(0.5f, old.audioSource!.volume, Tol);
        // The new music always rises over its own 1 s. Half way through a 1 s fade-out it is at
        // 0.5, but half way through a 2 s one it has already arrived at 1.
        Assert.Equal(expectedFadeOut == 1f ? 0.5f : 1f, Music(second).volume, Tol);

        // The second half plus one frame, so that the old music reaches 0 and gives up its
        // emitter.
        g.Frames((int)(expectedFadeOut * 30) + 1);
        Assert.Equal(0f, old.volume);
        Assert.False(old.playing);
        Assert.Null(old.audioSource);
        Assert.Same(old, SoundController.GetMusicAudio(first)); // ended, not dropped
        Assert.Equal(1f, Music(second).volume);
        Assert.True(Music(second).playing);
    }

    [Fact]
    public void A_stop_during_a_timed_fade_falls_over_that_fade_and_a_later_play_rises_over_it_too()
    {
        using var g = new TestGame(registerScenes: false);
        var a = Music(SoundController.PlayMusic(Clip("a"), 1f, true, false, 1f, 1f));
        g.Frames(61);

        // From 1 to 0.2 over 4 s is 0.2 a second, which leaves 0.8 after 60 frames.
        a.SetVolume(0.2f, 4f);
        g.Frames(60);
        Assert.Equal(0.8f, a.volume, Tol);

        // The fall starts at the present 0.8 and is spread over the same 4 s, so two seconds later
        // it is at 0.4.
        a.Stop();
        g.Frames(120); // half of the 4 s fade; its own 1 s fade-out would have ended long ago
        Assert.Equal(0.4f, a.volume, Tol);
        Assert.True(a.playing);

        g.Frames(121);
        Assert.Equal(0f, a.volume);
        Assert.False(a.playing || a.stopping || a.paused);
        Assert.Null(a.audioSource);

        // Playing a halted entry gives it an emitter again. It rises from 0 towards 1, not towards
        // the earlier 0.2, and still over 4 s: one second brings 0.25.
        a.Play();
        Assert.NotNull(a.audioSource);
        g.Frames(60);
        Assert.Equal(0.25f, a.volume, Tol);
    }

    [Fact]
    public void Fades_stand_still_at_time_scale_zero_but_an_instant_sound_is_at_full_volume_at_once()
    {
        using var g = new TestGame(registerScenes: false);
        // Fades advance by scaled game time, so a music started now stays at 0 although it counts
        // as playing. The sound has no fade to wait for and gets its volume without time passing.
        Engine.Clock.timeScale = 0;
        var music = Music(SoundController.PlayMusic(Clip("m"), 1f, true, false));
        var sound = SoundController.GetSoundAudio(SoundController.PlaySound(Clip("s"), 0.7f))!;

        g.Frames(30);
        Assert.Equal(0f, music.volume);
        Assert.Equal(0f, music.audioSource!.volume);
        Assert.True(music.playing);
        Assert.Equal(0.7f, sound.volume);
        Assert.Equal(0.7f, sound.audioSource!.volume, 5);

        Engine.Clock.timeScale = 1;
        // The frames at time scale zero did not count: the rise begins only now and is half done
        // after 30 frames.
        g.Frames(30);
        Assert.Equal(0.5f, music.volume, Tol);
    }

    [Fact]
    public void Ids_come_from_one_counter_across_the_categories_and_look_ups_find_them()
    {
        using var g = new TestGame(registerScenes: false);
        var click = Clip("click", 0.1f);
        var music = Clip("m");
        var shot = Clip("shot", 0.5f);

        Assert.Equal(0, SoundController.PlayUISound(click));
        Assert.Equal(1, SoundController.PlayMusic(music));
        Assert.Equal(2, SoundController.PlaySound(shot));

        Assert.Equal(AudioType.UISound, SoundController.GetAudio(0)!.audioType);
        Assert.Equal(AudioType.Music, SoundController.GetAudio(1)!.audioType);
        // A look-up by category finds only its own kind: id 0 exists but belongs to a UI sound. Id
        // 3 below has not been handed out yet.
        Assert.Null(SoundController.GetMusicAudio(0));
        Assert.Null(SoundController.GetAudio(3));
        Assert.Equal(2, SoundController.GetAudio(shot)!.audioID);

        // 40 frames are about 0.67 s, longer than both the 0.1 s click and the 0.5 s shot.
        g.Frames(40); // click and shot have ended
        Assert.Null(SoundController.GetSoundAudio(2)!.audioSource);
        // an ended sound is still found by the clip it was made with
        Assert.Equal(0, SoundController.GetUISoundAudio(click)!.audioID);
    }

    [Fact]
    public void A_music_with_no_clip_logs_takes_an_id_still_stops_the_current_music_and_loses_its_emitter()
    {
        using var g = new TestGame(registerScenes: false);
        var current = Music(SoundController.PlayMusic(Clip("m")));
        // A returned id is no proof that something plays: this call gives a valid one and ends the
        // current music, yet its own entry stays silent.
        var id = SoundController.PlayMusic(null);

        Assert.Equal(1, id);
        Assert.Equal(1, g.Log.CountContaining("Sound Manager: Audio clip is null, cannot play music"));
        Assert.True(current.stopping);

        g.Frames(1);
        var empty = Music(id);
        Assert.False(empty.playing);
        Assert.Null(empty.audioSource);
        Assert.Null(empty.clip);
    }

    [Fact]
    public void Duplicate_refusal_returns_the_sounding_copy_and_leaves_it_alone()
    {
        using var g = new TestGame(registerScenes: false);
        var click = Clip("click", 0.1f);

        // the first initialization clears a flag set before it
        SoundController.ignoreDuplicateUISounds = true;
        // The first play brings the controller up and resets the flag, so a caller must set the
        // duplicate flags after that point for them to hold.
        var first = SoundController.PlayUISound(click);
        Assert.False(SoundController.ignoreDuplicateUISounds);
        var second = SoundController.PlayUISound(click);
        Assert.NotEqual(first, second);

        SoundController.ignoreDuplicateUISounds = true;
        // Two copies are sounding here, and the refused call returns the id of the earlier one.
        Assert.Equal(first, SoundController.PlayUISound(click));
        g.Frames(10); // both clicks ended: their emitters are gone, so a new one starts
        // Being exactly one higher shows that the refused call above used up no id.
        Assert.Equal(second + 1, SoundController.PlayUISound(click));

        var theme = Clip("theme");
        var playing = Music(SoundController.PlayMusic(theme, 0.8f));
        g.Frames(30);
        var before = playing.volume;
        SoundController.ignoreDuplicateMusic = true;
        // The refused call must not touch the playing copy: its target stays at the 0.8 it was
        // started with, and its rise is not begun again.
        Assert.Equal(playing.audioID, SoundController.PlayMusic(theme));
        Assert.False(playing.stopping);
        Assert.Equal(0.8f, playing.targetVolume);
        Assert.Equal(before, playing.volume);
        // another clip is not a duplicate and cross-fades as usual
        Assert.NotEqual(playing.audioID, SoundController.PlayMusic(Clip("other")));
        Assert.True(playing.stopping);
    }

    /// <summary>
    /// Starts a music from inside a scene load, before the controller has stepped it once. The id
    /// is static because the component is made by the scene's builder, out of the test's reach.
    /// </summary>
    sealed class PlaysMusicOnWake : Component
    {
        public static int id = -1;
        public override void Awake() => id = SoundController.PlayMusic(new AudioClipRef("wake", null, 100f), 1f, true, false);
    }

    [Fact]
    public void A_scene_load_keeps_persistent_and_fresh_music_and_drops_the_rest()
    {
        using var g = new TestGame(registerScenes: false);
        Engine.Scenes.Register("A", _ => new SceneObject("a"));
        Engine.Scenes.Register("B", _ => new SceneObject("b"));
        Engine.Scenes.Register("C", _ => new SceneObject("waker").AddComponent<PlaysMusicOnWake>());
        g.Load("A");

        var transient = Music(SoundController.PlayMusic(Clip("t"), 1f, true, false));
        g.Frames(30); // audible, so it is still fading out when the load comes
        // This play also sets the transient music fading. With a fade-in of 0 the persistent one
        // is at full volume at once, so any dip caused by the load would show.
        var persistent = Music(SoundController.PlayMusic(Clip("p"), 1f, true, true, 0f, 1f));
        var sound = SoundController.GetSoundAudio(SoundController.PlaySound(Clip("s"), true))!;
        var ui = SoundController.GetUISoundAudio(SoundController.PlayUISound(Clip("u")))!;
        g.Frames(3);
        // The emitters are taken now because their entries can no longer be looked up after the
        // load, and the test still has to see them destroyed.
        var dropped = new[] { transient.audioSource!, sound.audioSource!, ui.audioSource! };

        var op = Engine.Scenes.LoadSceneAsync("B");
        Assert.True(g.Until(() => op.isDone, 60));
        Assert.Same(persistent, SoundController.GetMusicAudio(persistent.audioID));
        Assert.True(persistent.playing);
        Assert.Equal(1f, persistent.audioSource!.volume);
        Assert.Null(SoundController.GetMusicAudio(transient.audioID));
        Assert.Null(SoundController.GetSoundAudio(sound.audioID));
        Assert.Null(SoundController.GetUISoundAudio(ui.audioID));
        Assert.All(dropped, e => Assert.True(e.IsDestroyed));
        // The controller's own object has to survive the load, or the persistent music would have
        // nothing to step it.
        Assert.False(SceneObject.FindObjectOfType<SoundController>()!.IsDestroyed);

        // music started by a component waking in the new scene has not had a step yet: it stays
        op = Engine.Scenes.LoadSceneAsync("C");
        Assert.True(g.Until(() => op.isDone, 60));
        var woke = Music(PlaysMusicOnWake.id);
        Assert.True(woke.playing);
        Assert.Same(persistent, SoundController.GetMusicAudio(persistent.audioID));
        // once it has had its steps, the next load drops it like any other
        op = Engine.Scenes.LoadSceneAsync("B");
        Assert.True(g.Until(() => op.isDone, 60));
        Assert.Null(SoundController.GetMusicAudio(woke.audioID));

        // ids are never handed out twice
        Assert.Equal(PlaysMusicOnWake.id + 1, SoundController.PlaySound(Clip("next")));
    }

    /// <summary>
    /// Worked out, the rows are 0.5 x 0.5 x 1 = 0.25, 0.5 x 0.8 x 0.5 = 0.2 and 0.25 x 1 x 0.6 =
    /// 0.15.
    /// </summary>
    [Theory]
    [InlineData(AudioType.Music, 0.5f, 0.5f, 1f, 0.25f)]
    [InlineData(AudioType.Sound, 0.5f, 0.8f, 0.5f, 0.2f)]
    [InlineData(AudioType.UISound, 0.25f, 1f, 0.6f, 0.15f)]
    public void The_emitter_plays_at_the_product_of_sound_category_and_global_volume(AudioType type, float global, float category, float volume, float expected)
    {
        using var g = new TestGame(registerScenes: false);
        SoundController.globalVolume = global;
        SetCategoryVolume(type, category);
        var audio = SoundController.GetAudio(PlayAtOnce(type, Clip("x"), volume))!;
        g.Frames(1);
        Assert.Equal(expected, audio.audioSource!.volume, 5);

        // heard from the next frame on
        SetCategoryVolume(type, 1f);
        g.Frames(1);
        // With the category at 1 only two factors are left; the Sound row, for example, gives 0.5
        // x 0.5 = 0.25.
        Assert.Equal(volume * global, audio.audioSource!.volume, 5);
    }

    [Fact]
    public void Set_volume_picks_the_other_fade_time_and_clamps_without_halting()
    {
        using var g = new TestGame(registerScenes: false);
        var m = Music(SoundController.PlayMusic(Clip("m"), 1f, true, false, 1f, 3f));
        g.Frames(61);

        // From 1 to 0.5 over the 1 s fade-in time is 0.75 after 30 frames; the 3 s fade-out time
        // would have left it near 0.92.
        m.SetVolume(0.5f); // lowering takes the fade-in time
        g.Frames(30);
        Assert.Equal(0.75f, m.volume, Tol);
        g.Frames(31);
        Assert.Equal(0.5f, m.volume);

        // From 0.5 to 1 over 3 s, so 90 frames are half the way and give 0.75.
        m.SetVolume(1f); // raising takes the fade-out time
        g.Frames(90);
        Assert.Equal(0.75f, m.volume, Tol);

        m.SetVolume(2f);
        Assert.Equal(1f, m.targetVolume);
        // Volume 0 reached this way is not a stop: the entry keeps its emitter and can be raised
        // again, where Stop would have freed it.
        m.SetVolume(-1f, 0f);
        Assert.Equal(0f, m.targetVolume);
        g.Frames(2);
        Assert.Equal(0f, m.volume);
        Assert.True(m.playing); // silent, not stopped
        Assert.NotNull(m.audioSource);
    }

    [Fact]
    public void Pausing_a_category_keeps_the_emitters_and_stopping_one_ends_them_at_the_next_step()
    {
        using var g = new TestGame(registerScenes: false);
        var s = SoundController.GetSoundAudio(SoundController.PlaySound(Clip("s"), true))!;
        var m = Music(SoundController.PlayMusic(Clip("m")));
        g.Frames(2);

        SoundController.PauseAllSounds();
        g.Frames(5);
        // A paused sound reports playing as false, just like an ended one. What tells them apart
        // is paused, or the emitter that is still there.
        Assert.True(s.paused);
        Assert.False(s.playing);
        Assert.True(s.audioSource!.isPaused);
        Assert.True(m.playing);

        SoundController.ResumeAllSounds();
        g.Frames(1);
        Assert.True(s.playing);

        // Sounds started like this have no fade-out to run, so one step is enough to end them. The
        // music belongs to another category and plays on.
        SoundController.StopAllSounds();
        g.Frames(1);
        Assert.False(s.playing);
        Assert.Null(s.audioSource);
        Assert.Same(s, SoundController.GetAudio(s.audioID));
        Assert.True(m.playing);
    }

    [Fact]
    public void The_per_frame_step_allocates_nothing()
    {
        // The four sounds put the step through different states: a persistent music, a looping
        // sound, a paused one and a click that has ended. They take ids 0 to 3, so GetAudio(2)
        // below is the one to be paused.
        using var g = new TestGame(registerScenes: false);
        SoundController.PlayMusic(Clip("m"), 1f, true, true);
        SoundController.PlaySound(Clip("loop"), true);
        SoundController.PlaySound(Clip("paused"), true);
        SoundController.PlayUISound(Clip("click", 0.05f));
        g.Frames(10);
        SoundController.GetAudio(2)!.Pause();
        g.Frames(70);

        var host = SceneObject.FindObjectOfType<SoundController>()!;
        // One call is made before measuring, so that first-use costs are not counted. Update is
        // then called directly, which keeps the rest of the frame out of the figure.
        host.Update();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) host.Update();
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Playing_sounds_from_moving_objects_allocates_nothing_after_warm_up_and_a_looked_up_sound_is_kept()
    {
        using var g = new TestGame(registerScenes: false);
        var step = Clip("step", 0.1f);
        var shout = Clip("shout", 0.4f);
        var figures = Enumerable.Range(0, 6).Select(i => new SceneObject("Figure" + i)).ToArray();
        // This entry is looked up and held on purpose: the end of the test checks that reuse of
        // ended entries passes it by.
        var kept = SoundController.GetSoundAudio(SoundController.PlaySound(shout, 1f, false, figures[0]))!;

        // Moves all six figures each frame and lets one play, so a figure is heard every 6 frames.
        // Frames 0 to 5 are shouts, 6 to 23 footfalls, then the pattern repeats. A shout lasts 24
        // frames and overlaps the same figure's next footfalls, so a figure needs more than one
        // emitter at a time.
        void Fight(int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                for (int i = 0; i < figures.Length; i++) figures[i].position = new Vec3(i * 3 + f * 0.05f, 0, -f * 0.02f);
                // a figure a frame: a footfall, and every fourth time a shout that outlasts the next ones
                SoundController.PlaySound((f / figures.Length) % 4 == 0 ? shout : step, 0.8f, false, figures[f % figures.Length]);
                g.Frames(1);
            }
        }

        // 120 frames are five rounds of the 24-frame pattern, enough to create the entries and
        // emitters that the measured 240 frames then use again.
        Fight(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Fight(240);
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);

        // each figure's emitters are its own and few, heard from where it is
        foreach (var f in figures) Assert.InRange(f.Components.Count, 1, 4);
        var last = SoundController.GetSoundAudio(SoundController.PlaySound(step, 1f, false, figures[5]))!;
        Assert.Same(figures[5], last.audioSource!.gameObject);
        // A sound given an object is fully spatial and sits on that object, here the last figure.
        Assert.Equal(1f, last.audioSource.spatialBlend);
        // an ended sound a caller holds is never made into another one
        Assert.Same(kept, SoundController.GetSoundAudio(kept.audioID));
        Assert.Equal(shout, kept.clip);
        Assert.False(kept.playing);
    }
}
