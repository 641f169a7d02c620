using System.Globalization;
using System.Text;
using Platform;
using Xunit.Abstractions;

namespace Game.Tests.Sound;

/// <summary>
/// Records what the sound back end is handed for the menu's music, frame by frame: the gain a real device
/// would mix. Here there is no device, so this is how the rise at the menu's start is checked.
/// </summary>
public class MenuMusicRampTests
{
    readonly ITestOutputHelper _out;
    public MenuMusicRampTests(ITestOutputHelper output) { _out = output; }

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

    [Fact]
    public void The_menu_music_rises_to_full_volume_over_one_second()
    {
        var prefs = new MemoryPrefsStore();
        prefs.SetInt(GameStaticKey.GameDataConsent, 1);
        using var g = new TestGame(prefs);
        var backend = new RecordingBackend();
        Engine.Audio.Backend = backend;
        g.Load("Initializing");
        g.Frames(2);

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
        var prefs = new MemoryPrefsStore();
        prefs.SetInt(GameStaticKey.GameDataConsent, 1);
        using var g = new TestGame(prefs);
        var backend = new RecordingBackend();
        Engine.Audio.Backend = backend;
        g.Load("Initializing");
        g.Frames(1);

        var started = backend.Voices.Where(v => v.voice.GainsAtStart.Count > 0).ToList();
        Assert.NotEmpty(started);
        var click = SoundController.GetAudio(GameAudioClipFiles.instance.uiButtonSoundFileId)!.audioSource!;
        Assert.Contains(started, v => v.emitter == click);
        Assert.All(started, v => Assert.Equal(0f, v.voice.GainsAtStart[0]));
    }
}
