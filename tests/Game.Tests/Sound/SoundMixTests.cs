using System.Globalization;
using System.Text;
using Platform;
using Xunit.Abstractions;

namespace Game.Tests.Sound;

/// <summary>
/// Records what the sound back end is handed, frame by frame: the gain a real device would mix. Here there
/// is no device, so this is how the menu music's rise, the gain a sound starts at and which emitters are
/// mixed at all are checked.
/// </summary>
public class SoundMixTests
{
    readonly ITestOutputHelper _out;
    public SoundMixTests(ITestOutputHelper output) { _out = output; }

    sealed class RecordingBackend : AudioBackend
    {
        public readonly List<(AudioEmitter emitter, RecordingVoice voice)> Voices = new();
        public bool DeviceReady => true;
        public AudioVoice CreateVoice(AudioEmitter emitter)
        {
            var v = new RecordingVoice();
            Voices.Add((emitter, v));
            return v;
        }
        public void Update() { }
    }

    sealed class RecordingVoice : AudioVoice
    {
        public readonly List<float> Gains = new();
        /// <summary>The gain the voice held as each start came: what a device plays its first samples at.</summary>
        public readonly List<float?> GainsAtStart = new();
        public override void Start(AudioClipRef clip, bool loop)
        {
            GainsAtStart.Add(Gains.Count > 0 ? Gains[^1] : null);
            Gains.Clear();
        }
        public override void Stop() { }
        public override void Pause() { }
        public override void Resume() { }
        public override void Apply(float gain, float pan) => Gains.Add(gain);
    }

    /// <summary>The game from its start, consent given, with its sound going to a recording back end.</summary>
    static (TestGame game, RecordingBackend backend) Started(int frames)
    {
        var prefs = new MemoryPrefsStore();
        prefs.SetInt(GameStaticKey.GameDataConsent, 1);
        var g = new TestGame(prefs);
        var backend = new RecordingBackend();
        Engine.Audio.Backend = backend;
        g.Load("Initializing");
        g.Frames(frames);
        return (g, backend);
    }

    [Fact]
    public void The_menu_music_rises_to_full_volume_over_one_second()
    {
        var (g, backend) = Started(frames: 2);
        using var _ = g;

        GameAudioClipFiles.instance.SettingGlobalSoundAndMusicVolume();
        GameAudioClipFiles.instance.PlayBackgroundMusic();
        var music = SoundController.GetAudio(GameAudioClipFiles.instance.bankgroundMusicFileId)!;
        var emitter = music.audioSource!;
        var voice = backend.Voices.Single(v => v.emitter == emitter).voice;

        var emitterVolumes = new List<float>();
        for (int i = 0; i < 72; i++) // 1.2 s at 60 frames a second
        {
            g.Frames(1);
            emitterVolumes.Add(emitter.volume);
        }
        var gains = voice.Gains;

        var table = new StringBuilder("frame  t(s)   emitter  mixed gain\n");
        for (int i = 0; i < emitterVolumes.Count; i++)
            table.AppendLine(string.Format(CultureInfo.InvariantCulture, "{0,5}  {1,5:0.000}  {2,7:0.0000}  {3,7:0.0000}",
                i + 1, (i + 1) / 60f, emitterVolumes[i], gains[i]));
        _out.WriteLine(table.ToString());

        Assert.Equal(emitterVolumes, gains);
        Assert.Equal(1f / 60f, emitterVolumes[0], 1e-4f);
        Assert.Equal(0.5f, emitterVolumes[29], 1e-3f);
        for (int i = 1; i < emitterVolumes.Count; i++) Assert.True(emitterVolumes[i] >= emitterVolumes[i - 1], $"fell at frame {i + 1}");
        Assert.True(emitterVolumes[58] < 1f);
        Assert.All(emitterVolumes.Skip(60), v => Assert.Equal(1f, v));
    }

    [Fact]
    public void Sounds_the_game_registers_silent_at_its_start_start_silent()
    {
        // a device plays a sound from its start call: a gain handed over a frame later let the click
        // and the tracks registered at volume 0 be heard for their first frames at every launch
        var (g, backend) = Started(frames: 1);
        using var _ = g;

        var started = backend.Voices.Where(v => v.voice.GainsAtStart.Count > 0).ToList();
        Assert.NotEmpty(started);
        var click = SoundController.GetAudio(GameAudioClipFiles.instance.uiButtonSoundFileId)!.audioSource!;
        Assert.Contains(started, v => v.emitter == click);
        Assert.All(started, v => Assert.Equal(0f, v.voice.GainsAtStart[0]));
    }

    [Fact]
    public void Only_sounding_or_paused_emitters_are_mixed_each_frame()
    {
        // a crowd's emitters each play now and then: those that have ended must not pile up in the mix
        // (the list it keeps grew past its room, and every idle emitter was handed its gain each frame)
        var (g, backend) = Started(frames: 60); // the click registered at the start has ended; the music loops on
        using var _ = g;
        int before = Engine.Audio.Tracked.Count;
        var shot = new AudioClipRef("shot", null, 0.1f);
        var emitters = Enumerable.Range(0, 400).Select(i => new SceneObject("e" + i).AddComponent<AudioEmitter>()).ToList();
        foreach (var e in emitters) { e.clip = shot; e.Play(); }
        g.Frames(1);
        Assert.Equal(before + 400, Engine.Audio.Tracked.Count);
        emitters[0].Pause();
        g.Frames(12); // 0.2 s: every shot has ended but the paused one
        Assert.Equal(before + 1, Engine.Audio.Tracked.Count);
        int mixed = backend.Voices.Single(v => v.emitter == emitters[1]).voice.Gains.Count;
        g.Frames(5);
        Assert.Equal(mixed, backend.Voices.Single(v => v.emitter == emitters[1]).voice.Gains.Count);

        emitters[0].UnPause();
        emitters[1].Play();
        g.Frames(12);
        Assert.False(emitters[0].isPlaying);
        Assert.False(emitters[1].isPlaying);
        Assert.Equal(before, Engine.Audio.Tracked.Count);
    }
}
