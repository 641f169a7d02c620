using System.Collections;
using System.Globalization;
using Platform;

namespace Game;

// The end of a level, pausing, and the ways out of the mission scene.
public partial class GamePlayController
{
    // the timer calls LevelFaild every frame once it has run out: only the first outcome starts a routine,
    // or each call would leave one more waiting on the stopped clock for good
    bool _outcomeStarted;

    public void LevelComplete()
    {
        if (_outcomeStarted) return;
        _outcomeStarted = true;
        StartCoroutine(TakeOutcome(ref _completeRoutine) ?? WaitForCompleteScreen());
    }

    public void LevelFaild()
    {
        if (_outcomeStarted) return;
        _outcomeStarted = true;
        bool timeUp = timeToCompleteLevel <= 0;
        var prepared = timeUp ? TakeOutcome(ref _timeUpRoutine) : TakeOutcome(ref _downRoutine);
        StartCoroutine(prepared ?? WaitForFaildScreen(timeUp ? ReasonTimeUp : ReasonPlayerDown));
    }

    // the outcome routines made with the level, so the frame of the last kill or of the player's death
    // makes none; each is used once at most
    IEnumerator? _completeRoutine, _timeUpRoutine, _downRoutine;
    static readonly WaitForSeconds s_outcomeDelay = new(GameRules.OutcomeDelay);

    void MakeOutcomeRoutines()
    {
        _completeRoutine = WaitForCompleteScreen();
        _timeUpRoutine = WaitForFaildScreen(ReasonTimeUp);
        _downRoutine = WaitForFaildScreen(ReasonPlayerDown);
        SavedGame.PrepareLevelComplete(_gameMode, _indexMission);
    }

    static IEnumerator? TakeOutcome(ref IEnumerator? slot)
    {
        var r = slot;
        slot = null;
        return r;
    }

    IEnumerator WaitForCompleteScreen()
    {
        PlayerUiDisable();
        yield return s_outcomeDelay;
        // two outcomes finishing in one frame: the first decides, so the reward is never paid twice
        if (_levelEnded) yield break;
        _levelEnded = true;
        Engine.Clock.timeScale = 0;
        GoToGameCompleteScreen();
        RewardPlayer();
    }

    IEnumerator WaitForFaildScreen(string reason)
    {
        PlayerUiDisable();
        yield return s_outcomeDelay;
        if (_levelEnded) yield break;
        _levelEnded = true;
        Engine.Clock.timeScale = 0;
        failReason = Engine.Text.Get(reason);
        GoToGameFailScreen();
    }

    /// <summary>The cash this level pays when it is won (0 where the catalogue has no such level).</summary>
    public int LevelReward
    {
        get
        {
            var missions = GameInformation.instance?.allMissionInformation;
            if (missions == null || _indexMission < 0 || _indexMission >= missions.Length ||
                _indexLevel < 0 || _indexLevel >= missions[_indexMission].allLevelInformation.Length) return 0;
            return missions[_indexMission].allLevelInformation[_indexLevel].levelCashReward;
        }
    }

    void RewardPlayer()
    {
        var missions = GameInformation.instance?.allMissionInformation;
        if (missions == null || _indexMission < 0 || _indexMission >= missions.Length ||
            _indexLevel < 0 || _indexLevel >= missions[_indexMission].allLevelInformation.Length)
        {
            // a damaged store can name a level the catalogue does not have: no reward rather than a fault
            Engine.Log.Error("no reward for mission " + _indexMission.ToString(CultureInfo.InvariantCulture) +
                             " level " + _indexLevel.ToString(CultureInfo.InvariantCulture) + ": not in the catalogue");
            rewardEarned = 0;
            SavedGame.RecordLevelComplete(Engine.Prefs, _gameMode, _indexMission, levelToPlay, allGameLevels.childCount, 0);
            return;
        }
        int reward = missions[_indexMission].allLevelInformation[_indexLevel].levelCashReward;
        // the progress and the reward land together or not at all
        SavedGame.RecordLevelComplete(Engine.Prefs, _gameMode, _indexMission, levelToPlay, allGameLevels.childCount, reward);
        rewardEarned = reward;
    }

    // ---- pause ----

    public void PauseGame()
    {
        GameAudioClipFiles.instance.PlayUIButtonSound();
        Engine.Clock.timeScale = 0;
        PlayerUiDisable();
        GoToGamePauseScreen();
        AdsController._instance.Show_Interstitial_Ad();
    }

    public void GoToGamePauseScreen()
    {
        DisableAllGameScreens();
        pauseScreen.SetActive(true);
        AdsController._instance.Show_Interstitial_Ad();
    }

    public void ResumeGame()
    {
        GameAudioClipFiles.instance.PlayUIButtonSound();
        Engine.Clock.timeScale = 1;
        PlayerUiEnaable();
        GameResumeAfterPause();
    }

    public void GameResumeAfterPause()
    {
        GameAudioClipFiles.instance.PlayUIButtonSound();
        PlayerUiEnaable();
        DisableAllGameScreens();
        playScreen.SetActive(true);
    }

    /// <summary>Losing the window mid-fight pauses, so the player does not come back dead.</summary>
    public override void OnApplicationFocus(bool focused)
    {
        if (!focused && playScreen.activeSelf) PauseGame();
    }

    // Pause pauses and resumes, but not through an advert that covers the screen
    void PauseKey()
    {
        var actions = Engine.Actions;
        bool pause = actions.Pressed(InputAction.Pause), back = actions.Pressed(InputAction.Back);
        if (!(pause || (back && pauseScreen.activeSelf)) || CoveredByAdvert()) return;
        if (playScreen.activeSelf) PauseGame();
        else if (pauseScreen.activeSelf) ResumeGame();
    }

    static readonly Vec2 s_referenceCanvas = new(UiLayout.ReferenceWidth, UiLayout.ReferenceHeight);

    static bool CoveredByAdvert()
    {
        var hit = UiLayout.HitTest(s_referenceCanvas * 0.5f, s_referenceCanvas);
        var root = hit;
        while (root?.parent != null) root = root.parent;
        return root?.GetComponent<Canvas>()?.blocksInputBelow == true;
    }

    // ---- ways out ----

    public void GoToMenu()
    {
        GameAudioClipFiles.instance.PlayUIButtonSound();
        GoToGameLoadingScreen();
        AdsController._instance.Show_Interstitial_Ad();
        StartCoroutine(LoadAsynchronously("GameMenu"));
    }

    public void RestartGameLevel()
    {
        GameAudioClipFiles.instance.PlayUIButtonSound();
        GoToGameLoadingScreen();
        AdsController._instance.Show_Interstitial_Ad();
        StartCoroutine(LoadAsynchronously(Engine.Scenes.ActiveSceneName));
    }

    public void NextGameLevel()
    {
        GameAudioClipFiles.instance.PlayUIButtonSound();
        GoToGameLoadingScreen();
        if (levelToPlay + 1 < allGameLevels.childCount) levelToPlay++;
        Engine.Prefs.SetInt(GameStaticKey.LevelToPlay, levelToPlay);
        AdsController._instance.Show_Interstitial_Ad();
        StartCoroutine(LoadAsynchronously(Engine.Scenes.ActiveSceneName));
    }

    IEnumerator LoadAsynchronously(string sceneName) => LoadRoutine.LoadAsynchronously(sceneName, loadingBar, loadingProgress);
}
