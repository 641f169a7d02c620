using Platform;

namespace Game;

/// <summary>
/// The game's audio front over the sound manager: the button click, the menu's background music, the
/// story music, muting the music and applying the saved volumes. One for the whole run.
/// </summary>
public class GameAudioClipFiles : Component
{
    /// <summary>The single instance; the start-up scene makes it before anything else calls it.</summary>
    public static GameAudioClipFiles instance = null!;

    public AudioClipRef? uiButtonClickAudioClip;
    public AudioClipRef? backgroundMusicAudioClip;
    public AudioClipRef?[] storyMusicAudioClip = Array.Empty<AudioClipRef?>();

    public int uiButtonSoundFileId;
    public Audio? uiButtonSoundFileAudio;
    public int bankgroundMusicFileId;
    public Audio? bankgroundMusicFileAudio;
    public int[] storyMusicFileId = Array.Empty<int>();
    public Audio?[] storyMusicFileAudio = Array.Empty<Audio?>();

    static GameAudioClipFiles()
    {
        Engine.ResetHooks += () => instance = null!;
    }

    public override void Awake()
    {
        if (!KeepSingleInstance(ref instance)) return;
    }

    public override void Start()
    {
        SettingGlobalSoundAndMusicVolume();

        var stories = storyMusicAudioClip ??= Array.Empty<AudioClipRef?>();
        storyMusicFileId = new int[stories.Length];
        storyMusicFileAudio = new Audio?[stories.Length];

        // everything registers at volume 0: the ids and entries exist, nothing is heard
        uiButtonSoundFileId = SoundController.PlayUISound(uiButtonClickAudioClip, 0f);
        uiButtonSoundFileAudio = SoundController.GetAudio(uiButtonSoundFileId);

        bankgroundMusicFileId = SoundController.PlayMusic(backgroundMusicAudioClip, 0f, true, true, 1f, 1f, 1f, null);
        bankgroundMusicFileAudio = SoundController.GetAudio(bankgroundMusicFileId);

        for (int i = 0; i < stories.Length; i++)
        {
            storyMusicFileId[i] = SoundController.PlayMusic(stories[i], 0f, true, false, 1f, 1f, 1f, null);
            storyMusicFileAudio[i] = SoundController.GetAudio(storyMusicFileId[i]);
        }
    }

    public void PlayUIButtonSound()
    {
        // the click before is cut off, so rapid clicks do not pile up
        SoundController.StopAllUISounds();
        uiButtonSoundFileId = SoundController.PlayUISound(uiButtonClickAudioClip);
    }

    public void PlayBackgroundMusic()
    {
        SoundController.StopAllMusic();
        bankgroundMusicFileId = SoundController.PlayMusic(backgroundMusicAudioClip, 1f, true, true, 1f, 1f, 1f, null);
    }

    public void PlayStoryMusic(int storyIndex)
    {
        var stories = storyMusicAudioClip ?? Array.Empty<AudioClipRef?>();
        if (storyIndex < 0 || storyIndex >= stories.Length)
        {
            Engine.Log.Error($"Story music {storyIndex} does not exist: there are {stories.Length} story music clips");
            return;
        }
        // called before the registration ran, or after the list grew
        if (storyMusicFileId.Length < stories.Length)
        {
            var ids = storyMusicFileId;
            Array.Resize(ref ids, stories.Length);
            storyMusicFileId = ids;
            var entries = storyMusicFileAudio;
            Array.Resize(ref entries, stories.Length);
            storyMusicFileAudio = entries;
        }
        SoundController.StopAllMusic();
        storyMusicFileId[storyIndex] = SoundController.PlayMusic(stories[storyIndex], 1f, true, false, 1f, 1f, 1f, null);
    }

    public void SettingGlobalSoundAndMusicVolume()
    {
        SoundController.globalVolume = Engine.Prefs.GetFloat(GameStaticKey.GameGlobalVolume, 1.0f);
        SoundController.globalUISoundsVolume = Engine.Prefs.GetFloat(GameStaticKey.GameUISoundsVolume, 1.0f);
        SoundController.globalMusicVolume = Engine.Prefs.GetFloat(GameStaticKey.GameMusicVolume, 1.0f);
    }

    /// <summary>Mutes the music category; the music plays on, silent.</summary>
    public void PauseAllMusic()
    {
        SoundController.globalMusicVolume = 0;
    }

    /// <summary>Full music volume again, whatever the saved setting; the next saved-volume apply brings that back.</summary>
    public void ResumeAllMusic()
    {
        SoundController.globalMusicVolume = 1;
    }
}
