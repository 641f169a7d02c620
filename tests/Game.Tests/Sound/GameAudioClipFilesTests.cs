/*
 * Checks the game's audio front on top of SoundController, with the entries the start-up scene
 * registers. StartUp fills the preferences, loads that scene and steps one frame; a test then
 * calls the front, looks up the Audio entry by the id the front holds, and steps the game to see
 * the result. Each play puts a new id in the front's field, so an id must be read before the next
 * play to follow the older sound.
 */
using Platform;

namespace Game.Tests.Sound;

/// <summary>The audio front as the game starts it: from the start-up scene, with the generated clips.</summary>
public class GameAudioClipFilesTests
{
    /// <summary>
    /// One frame of a one-second fade moves the volume by 1/60, about 0.017, so a fade that is a
    /// single frame off still fails.
    /// </summary>
    const float Tol = 2e-3f;

    // the start-up scene with consent given, the front registered; the menu load is still 5 s away
    static TestGame StartUp(float global = 1f, float ui = 1f, float music = 1f)
    {
        // The store is filled before the scene loads, so the front meets the wanted volumes from
        // its first read.
        var prefs = new MemoryPrefsStore();
        prefs.SetInt(GameStaticKey.GameDataConsent, 1);
        prefs.SetFloat(GameStaticKey.GameGlobalVolume, global);
        prefs.SetFloat(GameStaticKey.GameUISoundsVolume, ui);
        prefs.SetFloat(GameStaticKey.GameMusicVolume, music);
        var g = new TestGame(prefs);
        g.Load("Initializing");
        g.Frames(1);
        return g;
    }

    static GameAudioClipFiles Front => GameAudioClipFiles.instance;
    static Audio Entry(int id) => SoundController.GetAudio(id) ?? throw new Xunit.Sdk.XunitException($"no sound {id}");

    [Fact]
    public void Start_up_registers_every_clip_silently_and_leaves_only_the_last_story_music_playing()
    {
        using var g = StartUp();
        var front = Front;
        // One counter numbers all sounds in the order they are registered: the click takes 0, the
        // menu music 1 and the three story tracks 2 to 4.
        Assert.Equal(0, front.uiButtonSoundFileId);
        Assert.Equal(1, front.bankgroundMusicFileId);
        Assert.Equal(new[] { 2, 3, 4 }, front.storyMusicFileId);
        Assert.Equal("sfx/click", front.uiButtonSoundFileAudio!.clip!.Key);
        Assert.Equal("music/menu_loop", front.bankgroundMusicFileAudio!.clip!.Key);
        Assert.Equal(new[] { "music/story_fps", "music/story_sniper", "music/story_zombie" },
            front.storyMusicFileAudio.Select(a => a!.clip!.Key));

        g.Frames(10);
        var music = new[] { front.bankgroundMusicFileAudio }.Concat(front.storyMusicFileAudio).ToArray();
        // Each music replaces the one before it, and one that is silent already has nothing to
        // fade, so only the last still holds an emitter.
        Assert.All(music.SkipLast(1), m => Assert.Null(m!.audioSource));
        Assert.True(music[^1]!.playing);
        Assert.Equal(0f, music[^1]!.audioSource!.volume);
        Assert.Null(front.uiButtonSoundFileAudio.audioSource); // the click has ended

        // a second start-up scene's copy removes itself; the first stays and is not registered again
        g.Load("Initializing");
        g.Frames(1);
        Assert.Same(front, GameAudioClipFiles.instance);
        Assert.Equal(1, Engine.World.AllRoots().Count(r => r.GetComponent<GameAudioClipFiles>() != null));
        Assert.Equal(new[] { 2, 3, 4 }, front.storyMusicFileId);
    }

    /// <summary>
    /// The expected value is the global volume times the UI volume: 0.5 x 1 = 0.5 in the first row
    /// and 1 x 0 = 0 in the second.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(1f, 0f, 0f)]
    public void Two_clicks_in_one_frame_take_two_ids_and_only_the_second_is_heard_at_the_saved_volume(float global, float ui, float heard)
    {
        using var g = StartUp(global, ui);
        Front.PlayUIButtonSound();
        var first = Front.uiButtonSoundFileId;
        Front.PlayUIButtonSound();
        var second = Front.uiButtonSoundFileId;
        Assert.Equal(first + 1, second);

        g.Frames(1);
        Assert.Null(Entry(first).audioSource);
        Assert.True(Entry(second).playing);
        Assert.Equal(heard, Entry(second).audioSource!.volume, 5);
    }

    [Fact]
    public void Background_music_rises_over_a_second_and_starting_it_again_cross_fades()
    {
        using var g = StartUp(global: 0.5f);
        g.Frames(2);
        var lastStory = Entry(Front.storyMusicFileId[^1]);

        Front.PlayBackgroundMusic();
        var first = Entry(Front.bankgroundMusicFileId);
        Assert.True(first.persist && first.loop);
        g.Frames(1);
        Assert.Null(lastStory.audioSource); // it was silent, so it halts at once
        // With the frame above this makes 61, one more than the 60 that a one-second rise takes.
        g.Frames(60);
        Assert.Equal(1f, first.volume);
        // The entry's own volume reaches 1, while its emitter also carries the global volume of
        // 0.5.
        Assert.Equal(0.5f, first.audioSource!.volume, 5);

        Front.PlayBackgroundMusic();
        var second = Entry(Front.bankgroundMusicFileId);
        Assert.NotSame(first, second);
        Assert.Equal(0f, second.audioSource!.time); // from the beginning
        g.Frames(30);
        // Half a second in, both tracks stand half way. These are the entries' own volumes, so the
        // global 0.5 plays no part.
        Assert.Equal(0.5f, first.volume, Tol);
        Assert.Equal(0.5f, second.volume, Tol);
        g.Frames(31);
        Assert.Null(first.audioSource);
        Assert.Equal(1f, second.volume);
    }

    [Fact]
    public void Music_switch_mute_and_unmute_change_the_volume_without_restarting_the_music()
    {
        using var g = StartUp(music: 0f);
        Front.PlayBackgroundMusic();
        var bg = Entry(Front.bankgroundMusicFileId);
        g.Frames(70);
        // The fade runs its course even with music switched off: the entry reaches 1 and only the
        // emitter is held at 0. That is why the music can come back without a new start.
        Assert.Equal(1f, bg.volume);
        Assert.Equal(0f, bg.audioSource!.volume);
        var emitter = bg.audioSource;

        g.Prefs.SetFloat(GameStaticKey.GameMusicVolume, 1f);
        // This call takes the saved value over, and the next frame hands it to the emitter that is
        // already playing.
        Front.SettingGlobalSoundAndMusicVolume();
        g.Frames(1);
        Assert.Equal(1f, emitter.volume);
        Assert.Same(emitter, bg.audioSource);

        // Despite its name this mutes and does not pause: the emitter's time goes on by 30 frames,
        // which is 0.5 s.
        Front.PauseAllMusic();
        float before = emitter.time;
        g.Frames(30);
        Assert.Equal(0f, emitter.volume);
        Assert.True(bg.playing);
        Assert.Equal(before + 0.5f, emitter.time, 1e-3f); // plays on, silent

        g.Prefs.SetFloat(GameStaticKey.GameMusicVolume, 0f);
        Front.ResumeAllMusic();
        g.Frames(1);
        Assert.Equal(1f, emitter.volume); // full volume, whatever the saved switch says
        Front.SettingGlobalSoundAndMusicVolume();
        g.Frames(1);
        Assert.Equal(0f, emitter.volume);
    }

    [Fact]
    public void Story_music_plays_by_index_over_the_background_music()
    {
        using var g = StartUp();
        Front.PlayBackgroundMusic();
        g.Frames(61);
        var bg = Entry(Front.bankgroundMusicFileId);

        Front.PlayStoryMusic(1);
        var story = Entry(Front.storyMusicFileId[1]);
        Assert.Equal("music/story_sniper", story.clip!.Key);
        // Unlike the background music, a story track is not persistent, so a scene load may drop
        // it.
        Assert.False(story.persist);
        Assert.True(bg.stopping);
        g.Frames(61);
        Assert.Equal(1f, story.audioSource!.volume);
        Assert.Null(bg.audioSource);
    }

    /// <summary>
    /// The list holds indices 0 to 2, so these are the nearest values outside it on either side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void Story_music_outside_the_list_is_logged_and_plays_nothing(int index)
    {
        using var g = StartUp();
        Front.PlayBackgroundMusic();
        var bg = Entry(Front.bankgroundMusicFileId);
        var ids = Front.storyMusicFileId.ToArray();

        Front.PlayStoryMusic(index);

        Assert.Contains(g.Log.History, e => e.Level == LogLevel.Error && e.Text.Contains($"Story music {index} "));
        Assert.False(bg.stopping);
        Assert.Equal(ids, Front.storyMusicFileId);
        // The next id is used as a probe: had the refused call taken one, this would return the
        // background music's id plus 2.
        Assert.Equal(bg.audioID + 1, SoundController.PlayUISound(null)); // no id was taken
    }
}
