using System.Collections;
using System.Globalization;
using Platform;

namespace Game;

/// <summary>
/// The menu scene's one controller: the screens and their slides, the top bar, back navigation, the
/// choice of mode, mission and level, the shop, the settings and the reward offers.
/// </summary>
public partial class GameMenuController : Component, MenuCounters
{
    public SceneObject topBar = null!;
    public SceneObject btnBack = null!;
    public UiText GameCash = null!, GameGrenade = null!, GameHealth = null!;
    public SceneObject allScreens = null!;
    public SceneObject menuScreen = null!, exitScreen = null!, settingScreen = null!, loadingScreen = null!, shopScreen = null!,
        modeScreen = null!, missionScreen = null!, levelScreen = null!, inventoryScreen = null!, scoreScreen = null!,
        questScreen = null!, successScreen = null!, failScreen = null!, languageScreen = null!;
    SceneObject currentScreen = null!;
    public SceneObject _playButton = null!;
    public SceneObject _soldierImage = null!;
    float moveSpeed = 0.25f;
    float _activeposition = 0;
    float _deActiveposition = -800;
    float _animationDelay = 0.5f;
    public SceneObject SoundOnButton = null!, SoundOffButton = null!, MusicOnButton = null!, MusicOffButton = null!;
    public UiSlider GameVolume = null!;
    public SceneObject qualitySettingGroup = null!;
    public SceneObject SubtitlesOnButton = null!, SubtitlesOffButton = null!, subtitleSizeGroup = null!;
    public UiText modeTitle = null!;
    public UiImage modeImage = null!;
    public SceneObject allModesButtons = null!;
    public SpriteRef? modeNotSelectedImage, modeSelectedImage;
    public UiText missionTitle = null!;
    public UiImage missionImage = null!;
    public SceneObject allMissionsButtons = null!;
    public SpriteRef? missionNotSelectedImage, missionSelectedImage;
    public UiText levelTitle = null!, levelDescription = null!;
    public UiImage levelImage = null!;
    public SceneObject allLevelsButtons = null!;
    public SpriteRef? levelSelectedImage, levelLockImage;
    public SceneObject allTabsButtons = null!, allItemsButtons = null!;
    public UiText _weaponName = null!, _price01 = null!, _price02 = null!;
    public UiImage _gunPic = null!;
    public SceneObject _buyButton = null!, infoWeapon = null!, infoHealth = null!;
    public UiImage _damageValue = null!, _forceValue = null!, _rangeValue = null!, _fireRateValue = null!, _healthValue = null!, _timeValue = null!;
    /// <summary>A pack's card: what it adds, what it is for, and how many the player carries.</summary>
    public SceneObject infoPack = null!;
    public UiText _packAmount = null!, _packLine = null!, _packCarried = null!;
    /// <summary>An owned weapon's detail: a button to carry it into missions, or the mark that it is carried.</summary>
    public SceneObject? _carryButton, _carriedMark;
    /// <summary>Why a level is locked, shown when its tile is clicked.</summary>
    public UiText lockedLevelNotice = null!;
    public UiText levelHint = null!;
    public UiImage? languageFlag;
    public SpriteRef[] flagImages = Array.Empty<SpriteRef>();
    public UiImage loadingTopImage = null!;
    public UiText loadingScreenProgress = null!;
    public SceneObject? DailyRewardBtn;
    public DailyRewardsProvider? _dailyRewardsInterface;
    string _gameMode = "";
    int _indexMission;
    int _indexLevel;
    int _levelCompleted;
    Vec2 _playButtonShow = new(-397.5f, 330);
    Vec2 _playButtonHide = new(215, 330);
    bool zombieModeBtn = false;

    /// <summary>Store address whose details page gets the rating (the app's identifier is added as id).</summary>
    public string storeAddress = "";
    /// <summary>The publisher's page in the store, whole address.</summary>
    public string moreGamesAddress = "";
    /// <summary>The privacy-policy page, the same one the consent screen links to.</summary>
    public string privacyPolicyAddress = "";

    // the per-frame progress line reads a composed key; it is built only when the mode or mission changes
    string _progressKey = "";
    string? _progressKeyMode;
    int _progressKeyMission = int.MinValue;
    UiButton? _backButton, _playButtonControl;

    public override void Start()
    {
        currentScreen = menuScreen;
        _playButtonShow = new Vec2(-397.5f, 330);
        _playButtonHide = new Vec2(215, 330);

        var prefs = Engine.Prefs;
        _gameMode = prefs.GetString(GameStaticKey.GameMode, SavedGame.DefaultMode);
        _indexMission = ReadMissionIndex();
        _indexLevel = ReadLevelIndex();
        _levelCompleted = prefs.GetInt(SavedGame.LevelCompletedKey(_gameMode, _indexMission), SavedGame.NoLevelCompleted);
        RefreshProgressKey();

        for (int i = 0; i < allScreens.childCount; i++)
        {
            var screen = allScreens.GetChild(i);
            screen.SetActive(false);
            Engine.Tweens.MoveAnchored(screen, new Vec2(0, _deActiveposition), moveSpeed);
        }
        Engine.Tweens.MoveAnchored(currentScreen, new Vec2(0, _activeposition), moveSpeed);
        Engine.Tweens.MoveAnchored(_playButton, _playButtonShow, moveSpeed, _animationDelay);
        currentScreen.SetActive(true);
        // a click that landed before this first frame may have hidden them for its own screen
        topBar.SetActive(true);
        btnBack.SetActive(true);

        SavedGame.SeedFirstRunIfNeeded(prefs);

        GameAudioClipFiles.instance.SettingGlobalSoundAndMusicVolume();
        GameAudioClipFiles.instance.PlayBackgroundMusic();

        UI_Update();

        Engine.Clock.timeScale = 1;

        SetupAllMissionAndLevelButton();
        SetupAllInventoryTabsAndItems();
        SoundAndMusicSettingCheck();
        ApplyQualitySettings();

        AdsController._instance.Hide_Banner_Ad();
        AdsController._instance.Show_Banner_Ad_Top();

        _backButton = btnBack.GetComponent<UiButton>();
        _playButtonControl = _playButton.GetComponent<UiButton>();

        Engine.Text.LanguageChanged += Relabel;
    }

    public override void OnDestroy() => Engine.Text.LanguageChanged -= Relabel;

    /// <summary>The texts code wrote from the catalogue, written again in the language just chosen.</summary>
    void Relabel(string _)
    {
        SetupAllMissionAndLevelButton();
        SetupAllInventoryTabsAndItems();
        if (currentScreen == modeScreen) UpdateModeScreen();
        else if (currentScreen == missionScreen) UpdateMissionScreen();
        else if (currentScreen == levelScreen) UpdateLevelStatus();
        else if (currentScreen == inventoryScreen) UpdateInventoryScreen();
    }

    public override void Update()
    {
        if (!ReferenceEquals(_progressKeyMode, _gameMode) || _progressKeyMission != _indexMission) RefreshProgressKey();
        Engine.Log.Info("Level Completed ", Engine.Prefs.GetInt(_progressKey, SavedGame.NoLevelCompleted));

        // Back is the back button wherever it is shown, Confirm the play button on the main screen
        var actions = Engine.Actions;
        if (actions.Pressed(InputAction.Back) && _backButton != null && btnBack.activeInHierarchy && TakesClicks(btnBack))
            Engine.Events.Click(_backButton);
        // the exit dialog, the settings and the shop have their own way back instead of the back button
        else if (actions.Pressed(InputAction.Back) && !btnBack.activeInHierarchy && currentScreen != null && currentScreen.activeInHierarchy &&
                 (currentScreen == exitScreen || currentScreen == settingScreen || currentScreen == shopScreen) && TakesClicks(currentScreen))
            BackButtonClick();
        else if (actions.Pressed(InputAction.Confirm) && currentScreen == menuScreen && _playButtonControl != null && _playButton.activeInHierarchy && TakesClicks(_playButton))
            Engine.Events.Click(_playButtonControl);
    }

    static readonly Vec2 s_referenceCanvas = new(UiLayout.ReferenceWidth, UiLayout.ReferenceHeight);

    /// <summary>A key stands for a click only where a click would land: not under an advert or a panel.</summary>
    static bool TakesClicks(SceneObject control)
    {
        var rect = control.GetComponent<UiRect>();
        if (rect == null) return true;
        var hit = UiLayout.HitTest(UiLayout.Resolve(rect, s_referenceCanvas).Center, s_referenceCanvas);
        for (var p = hit; p != null; p = p.parent) if (p == control) return true;
        return hit == null; // off the canvas, still sliding in
    }

    void RefreshProgressKey()
    {
        _progressKeyMode = _gameMode;
        _progressKeyMission = _indexMission;
        _progressKey = SavedGame.LevelCompletedKey(_gameMode, _indexMission);
    }

    // ---- screens ----

    public void ChangeScreen(SceneObject screen)
    {
        currentScreen = screen;
        GameAudioClipFiles.instance.PlayUIButtonSound();

        for (int i = 0; i < allScreens.childCount; i++)
        {
            var s = allScreens.GetChild(i);
            s.SetActive(false);
            Engine.Tweens.MoveAnchored(s, new Vec2(0, _deActiveposition), moveSpeed);
        }
        currentScreen.SetActive(true);
        Engine.Tweens.MoveAnchored(currentScreen, new Vec2(0, _activeposition), moveSpeed);

        topBar.SetActive(!(currentScreen == exitScreen || currentScreen == settingScreen || currentScreen == shopScreen ||
                           currentScreen == successScreen || currentScreen == failScreen || currentScreen == modeScreen ||
                           currentScreen == missionScreen || currentScreen == levelScreen || currentScreen == loadingScreen ||
                           currentScreen == languageScreen));
        btnBack.SetActive(!(currentScreen == exitScreen || currentScreen == settingScreen || currentScreen == shopScreen ||
                            currentScreen == successScreen || currentScreen == failScreen || currentScreen == loadingScreen ||
                            currentScreen == languageScreen));

        if (currentScreen == menuScreen)
        {
            Engine.Tweens.MoveAnchored(_playButton, _playButtonShow, moveSpeed, _animationDelay);
            _soldierImage.SetActive(true);
        }
        else
        {
            Engine.Tweens.MoveAnchored(_playButton, _playButtonHide, moveSpeed);
            _soldierImage.SetActive(false);
        }

        if (currentScreen == exitScreen) AdsController._instance.Show_Interstitial_Ad();

        UpdateGameUiScreens();
    }

    void UpdateGameUiScreens()
    {
        UI_Update();
        GameAudioClipFiles.instance.PlayUIButtonSound();

        if (currentScreen == settingScreen) { UpdateQualityToggle(); UpdateSubtitleSettings(); }
        else if (currentScreen == modeScreen) UpdateModeScreen();
        else if (currentScreen == missionScreen) UpdateMissionScreen();
        else if (currentScreen == levelScreen) UpdateLevelStatus();
        else if (currentScreen == inventoryScreen) UpdateInventoryScreen();
    }

    /// <summary>Cash bought with daily-reward medals, shown on the top bar at once.</summary>
    public void AddMedalCash(int amount)
    {
        SavedGame.AddToCounter(Engine.Prefs, GameStaticKey.GameTotalCash, amount);
        UI_Update();
    }

    public void UI_Update()
    {
        var prefs = Engine.Prefs;
        GameCash.text = prefs.GetInt(GameStaticKey.GameTotalCash, 0).ToString(CultureInfo.InvariantCulture);
        GameGrenade.text = prefs.GetInt(GameStaticKey.GameTotalGrenade, 0).ToString(CultureInfo.InvariantCulture);
        GameHealth.text = prefs.GetInt(GameStaticKey.GameTotalHealth, 0).ToString(CultureInfo.InvariantCulture);
    }

    public void BackButtonClick()
    {
        var ads = AdsController._instance;
        if (currentScreen == menuScreen)
        {
            ChangeScreen(exitScreen);
            ads._run_ad_onMenu = false;
        }
        else if (currentScreen == modeScreen) ChangeScreen(menuScreen);
        else if (currentScreen == missionScreen) ChangeScreen(modeScreen);
        else if (currentScreen == levelScreen)
        {
            if (zombieModeBtn)
            {
                ChangeScreen(menuScreen);
                zombieModeBtn = false;
            }
            else ChangeScreen(missionScreen);
        }
        else
        {
            ChangeScreen(menuScreen);
            if (ads._run_ad_onMenu)
            {
                ads._run_ad_onMenu = false;
                ads.Show_Interstitial_Ad();
            }
            else ads._run_ad_onMenu = true;
        }
    }

    // ---- outside pages and quitting ----

    public void ExitGame()
    {
        GameAudioClipFiles.instance.PlayUIButtonSound();
        Engine.App.Quit();
    }

    public void GoToRateUsPage()
    {
        GameAudioClipFiles.instance.PlayUIButtonSound();
        Engine.App.OpenURL(RateUsAddress(storeAddress, Engine.App.applicationIdentifier));
    }

    public void GoToMoreGamePage()
    {
        GameAudioClipFiles.instance.PlayUIButtonSound();
        Engine.App.OpenURL(moreGamesAddress);
    }

    public void GoToPrivacyPolicyPage()
    {
        GameAudioClipFiles.instance.PlayUIButtonSound();
        Engine.App.OpenURL(privacyPolicyAddress);
    }

    /// <summary>The store's details page of an app: {store}/store/apps/details?id={identifier}.</summary>
    public static string RateUsAddress(string store, string applicationIdentifier) =>
        store.TrimEnd('/') + "/store/apps/details?id=" + Uri.EscapeDataString(applicationIdentifier);

    // ---- the play flow's loader ----

    IEnumerator LoadAsynchronously(string sceneName) =>
        LoadRoutine.LoadAsynchronously(sceneName, loadingTopImage, loadingScreenProgress);
}
