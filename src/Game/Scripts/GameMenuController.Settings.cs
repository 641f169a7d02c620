/*
 * Puts the player's settings into Engine.Prefs and has them take effect, and starts the reward
 * offers. Most handlers write the choice first and then call a method that works from the store,
 * so the write has to come before the call. Start runs SoundAndMusicSettingCheck and
 * ApplyQualitySettings once, while the quality and subtitle controls are brought up to date by
 * UpdateGameUiScreens when the settings screen is current. The rewarded offers pass their amount
 * through a field on AdsController instead.
 */
using Platform;

namespace Game;

// Settings, the quality level, language, daily rewards and the rewarded-video offers.
public partial class GameMenuController
{
    /// <summary>
    /// Each button offers the opposite of the stored state: a volume of 0 shows SoundOnButton and
    /// hides SoundOffButton. A missing key reads as 1, so a new player starts with both sounds on.
    /// </summary>
    void SoundAndMusicSettingCheck()
    {
        var prefs = Engine.Prefs;
        bool soundOn = prefs.GetFloat(GameStaticKey.GameUISoundsVolume, 1f) != 0f;
        SoundOnButton.SetActive(!soundOn);
        SoundOffButton.SetActive(soundOn);

        bool musicOn = prefs.GetFloat(GameStaticKey.GameMusicVolume, 1f) != 0f;
        MusicOnButton.SetActive(!musicOn);
        MusicOffButton.SetActive(musicOn);

        // placing the knob is not a change by the player: nothing to store
        GameVolume.SetValueWithoutNotify(prefs.GetFloat(GameStaticKey.GameGlobalVolume, 1f));

        GameAudioClipFiles.instance.SettingGlobalSoundAndMusicVolume();
    }

    public void SoundOnButtonClicked()
    {
        GameAudioClipFiles.instance.PlayUIButtonSound();
        SoundOnButton.SetActive(false);
        SoundOffButton.SetActive(true);
        Engine.Prefs.SetFloat(GameStaticKey.GameUISoundsVolume, 1f);
        GameAudioClipFiles.instance.SettingGlobalSoundAndMusicVolume();
    }

    public void SoundOffButtonClicked()
    {
        // The click comes before the zero is stored and applied, so it starts while the old volume
        // still holds.
        GameAudioClipFiles.instance.PlayUIButtonSound();
        SoundOnButton.SetActive(true);
        SoundOffButton.SetActive(false);
        Engine.Prefs.SetFloat(GameStaticKey.GameUISoundsVolume, 0f);
        GameAudioClipFiles.instance.SettingGlobalSoundAndMusicVolume();
    }

    public void MusicOnButtonClicked()
    {
        GameAudioClipFiles.instance.PlayUIButtonSound();
        MusicOnButton.SetActive(false);
        MusicOffButton.SetActive(true);
        Engine.Prefs.SetFloat(GameStaticKey.GameMusicVolume, 1f);
        GameAudioClipFiles.instance.SettingGlobalSoundAndMusicVolume();
    }

    public void MusicOffButtonClicked()
    {
        GameAudioClipFiles.instance.PlayUIButtonSound();
        MusicOnButton.SetActive(true);
        MusicOffButton.SetActive(false);
        Engine.Prefs.SetFloat(GameStaticKey.GameMusicVolume, 0f);
        GameAudioClipFiles.instance.SettingGlobalSoundAndMusicVolume();
    }

    /// <summary>
    /// Stores the value as it comes, without clamping, and applies it at once; unlike the on and
    /// off buttons it plays no click.
    /// </summary>
    public void GameVolumeUpdate(float val)
    {
        Engine.Prefs.SetFloat(GameStaticKey.GameGlobalVolume, val);
        GameAudioClipFiles.instance.SettingGlobalSoundAndMusicVolume();
    }

    /// <summary>
    /// The string is both the name ApplyQualitySettings matches and the name of the toggle
    /// UpdateQualityToggle looks for, so a renamed toggle must keep to the same spelling.
    /// </summary>
    public void ChangeGameQualitySettings(string str)
    {
        GameAudioClipFiles.instance.PlayUIButtonSound();
        Engine.Prefs.SetString(GameStaticKey.GameQualitySettings, str);
        ApplyQualitySettings();
    }

    void UpdateQualityToggle()
    {
        var name = Engine.Prefs.GetString(GameStaticKey.GameQualitySettings, SavedGame.DefaultQuality);
        var toggle = qualitySettingGroup.Find(name)?.GetComponent<UiToggle>();
        if (toggle == null)
        {
            // a name no toggle carries (a hand-edited store): show the default rather than fail
            Engine.Log.Warning($"No quality toggle named \"{GameLog.Printable(name, 80)}\"; showing \"{SavedGame.DefaultQuality}\"");
            toggle = qualitySettingGroup.Find(SavedGame.DefaultQuality)?.GetComponent<UiToggle>();
            if (toggle == null) return;
        }
        toggle.isOn = true;
    }

    /// <summary>Hands the stored quality name to the renderer; an unknown name means the default.</summary>
    public static void ApplyQualitySettings()
    {
        var name = Engine.Prefs.GetString(GameStaticKey.GameQualitySettings, SavedGame.DefaultQuality);
        // The match is exact and case-sensitive: "High" gives High, while "high" falls to Medium.
        // "Medium" itself also arrives through the last arm.
        Engine.Render.quality = name switch
        {
            "Low" => QualityLevel.Low,
            "High" => QualityLevel.High,
            _ => QualityLevel.Medium,
        };
    }

    public void ChangeGamelanguage(string str)
    {
        GameAudioClipFiles.instance.PlayUIButtonSound();
        // ApplySavedLanguage gets no argument, so the choice must be in the store before it runs.
        Engine.Prefs.SetString(GameStaticKey.GameLanguage, str);
        GameTexts.ApplySavedLanguage();
    }

    public void SubtitlesOnButtonClicked() => SetSubtitles(true);
    public void SubtitlesOffButtonClicked() => SetSubtitles(false);

    void SetSubtitles(bool on)
    {
        GameAudioClipFiles.instance.PlayUIButtonSound();
        Engine.Prefs.SetInt(GameStaticKey.GameSubtitles, on ? 1 : 0);
        // Reads the flag back through SubtitleStyle, so the buttons show the stored state and not
        // the argument.
        UpdateSubtitleSettings();
    }

    public void ChangeSubtitleSize(string size)
    {
        GameAudioClipFiles.instance.PlayUIButtonSound();
        Engine.Prefs.SetString(GameStaticKey.GameSubtitleSize, size);
    }

    /// <summary>
    /// As with the sound, the visible button is the one that would change the state. A stored size
    /// without a matching toggle leaves the group as it was.
    /// </summary>
    void UpdateSubtitleSettings()
    {
        bool on = SubtitleStyle.Enabled();
        SubtitlesOnButton.SetActive(!on);
        SubtitlesOffButton.SetActive(on);
        var toggle = subtitleSizeGroup.Find(SubtitleStyle.Size())?.GetComponent<UiToggle>();
        // the group switches the other two off
        toggle?.SetIsOnWithoutNotify(true);
    }

    public void ShowDailyRewardStatus()
    {
        GameAudioClipFiles.instance.PlayUIButtonSound();
        // Without a rewards provider only the click is heard.
        _dailyRewardsInterface?.canvas.SetActive(true);
    }

    public void ShowRewardeVideoCoinsPack(int val)
    {
        GameAudioClipFiles.instance.PlayUIButtonSound();
        // The ad call carries only the kind of reward, so the amount must be set before it. The
        // three offers share this one field, and the latest value replaces the one before.
        AdsController._instance._reward = val;
        AdsController._instance.Show_Rewarded_Video_Ad(AdsController.RewardType._game_cash);
    }

    public void ShowRewardeVideoHealthPack(int val)
    {
        GameAudioClipFiles.instance.PlayUIButtonSound();
        AdsController._instance._reward = val;
        AdsController._instance.Show_Rewarded_Video_Ad(AdsController.RewardType._game_healthPack);
    }

    public void ShowRewardeVideoGrenadePack(int val)
    {
        GameAudioClipFiles.instance.PlayUIButtonSound();
        AdsController._instance._reward = val;
        AdsController._instance.Show_Rewarded_Video_Ad(AdsController.RewardType._game_grenadePack);
    }
}
