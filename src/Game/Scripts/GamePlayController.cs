using System.Collections;
using System.Globalization;
using Platform;

namespace Game;

/// <summary>
/// The one controller of a mission scene: sets the level up for the saved mode, runs the timer and the
/// combat display, counts the kit's kill reports, and ends, pauses and leaves the level.
/// </summary>
public partial class GamePlayController : Component, KitGameHooks
{
    public MaterialRef? _skyFPS, _skySniper, _skyZombie;
    public NightVisionEffect? NightVision;
    int levelToPlay;
    public SceneObject player = null!;
    public SceneObject allGameLevels = null!;
    public SceneObject playScreen = null!, objectiveScreen = null!, completeScreen = null!, failScreen = null!, pauseScreen = null!, loadingScreen = null!;
    public UiImage leftHealthBar = null!, rightHealthBar = null!;
    public UiText totalGrenade = null!, totalHealth = null!, enemyCount = null!, timeCount = null!;
    public SceneObject healthAlert = null!;
    public SceneObject healthButton = null!, grenadeButton = null!;
    public UiImage loadingBar = null!;
    public UiText loadingProgress = null!;
    public int totalEnemy;
    public int killEnemy;
    float timeToCompleteLevel;
    public UiImage autoFireCheckMark = null!;
    public SceneObject Fire_01 = null!, Fire_02 = null!;
    public SceneObject[] _FPS_Enemy = Array.Empty<SceneObject>(), _Sniper_Enemy = Array.Empty<SceneObject>(), _Zombie_Enemy = Array.Empty<SceneObject>();
    string _gameMode = "";
    int _indexMission;
    int _indexLevel;
    public SceneObject headShot = null!;
    public SceneObject[] _DisableUIForSniper = Array.Empty<SceneObject>();
    public SceneObject[] _allGunsScope = Array.Empty<SceneObject>();
    public SceneObject _scope = null!;
    public static bool ShowScope;
    KitWeaponList? WeaponRef;
    public UiSlider ScopeSlider = null!;
    Camera? _cameraFar;

    /// <summary>Why the level was lost, for the fail screen: set when the fail screen comes up.</summary>
    public string failReason = "";
    /// <summary>The cash the complete screen reports: set when the reward is paid.</summary>
    public int rewardEarned;
    /// <summary>Kills by the player's head shots this level, for the results screens.</summary>
    public int headShotKills;

    /// <summary>Text keys of the fail screen's reasons.</summary>
    public const string ReasonTimeUp = "hud.reason_time_up";
    public const string ReasonPlayerDown = "hud.reason_player_down";

    const float FullHealth = GameRules.FullHealth;
    const float LowHealth = GameRules.LowHealth;

    static readonly Color4f s_on = new(0, 1, 0, 1);
    static readonly Color4f s_off = new(1, 0, 0, 1);

    KitPlayerController? _kitPlayer;
    GameModeRules? _mode;
    // the first outcome routine past its wait decides the level; a second one in the same frame stands down
    bool _levelEnded;
    // START can be pressed in the scene's very first frame, before the first-frame set-up: play then starts
    // right after that set-up instead of the set-up sending the player back to the objective screen
    bool _setUp, _playPending, _enemiesSpawned;

    static GamePlayController()
    {
        Engine.ResetHooks += () => ShowScope = false;
    }

    bool KitGameHooks.ShowScope { get => ShowScope; set => ShowScope = value; }

    /// <summary>The kit's player controller on "FPS Player".</summary>
    KitPlayerController? KitPlayer => _kitPlayer ??= player?.Find(KitRules.PlayerObject)?.GetComponent<KitPlayerController>();

    SceneObject ActiveLevel => allGameLevels.GetChild(levelToPlay);

    // ---- what the combat display reads ----

    public string PlayingMode => _gameMode;
    /// <summary>The rules of the mode being played; null for a mode string the table lacks.</summary>
    public GameModeRules? PlayingRules => _mode;
    public int PlayingMission => _indexMission;
    /// <summary>The level object shown, which is also the catalogue level of this mission.</summary>
    public int PlayingLevel => levelToPlay;
    public KitWeapon? CurrentWeapon => WeaponRef?.currentWeapon;
    public float TimeLeft => timeToCompleteLevel;

    /// <summary>How many enemies the level will have once play starts (the objective screen tells it first).</summary>
    public int SpawnPointCount
    {
        get
        {
            if (allGameLevels == null || levelToPlay >= allGameLevels.childCount || _mode == null) return 0;
            return ActiveLevel.Find(_mode.enemyContainer)?.childCount ?? 0;
        }
    }

    // ---- wake ----

    public override void Awake()
    {
        var prefs = Engine.Prefs;
        levelToPlay = prefs.GetInt(GameStaticKey.LevelToPlay, 0);
        int levels = allGameLevels.childCount;
        if (levelToPlay < 0 || levelToPlay >= levels)
        {
            // a damaged store must not take the mission down: play the first level instead
            Engine.Log.Error("LevelToPlay " + levelToPlay.ToString(CultureInfo.InvariantCulture) + " is not a level of this scene (" +
                             levels.ToString(CultureInfo.InvariantCulture) + " levels); playing level 0");
            levelToPlay = 0;
        }
        for (int i = 0; i < levels; i++) allGameLevels.GetChild(i).SetActive(false);
        if (levels > 0) ActiveLevel.SetActive(true);

        _gameMode = prefs.GetString(GameStaticKey.GameMode, SavedGame.DefaultMode);
        _mode = GameModes.Find(_gameMode);
        _indexMission = prefs.GetInt(SavedGame.IndexMissionKey(_gameMode), 0);
        _indexLevel = prefs.GetInt(SavedGame.IndexLevelKey(_gameMode, _indexMission), 0);

        bool autoFire = prefs.GetInt(GameStaticKey.AutoGunFire, 0) != 0;
        if (KitPlayer != null) KitPlayer.autoFire = autoFire;
        autoFireCheckMark.color = autoFire ? s_on : s_off;
        Fire_01.SetActive(!autoFire);
        Fire_02.SetActive(!autoFire);

        _cameraFar = player.FindPath(KitRules.CameraPath)?.GetComponent<Camera>();

        if (_mode == null) Engine.Log.Info(KitRules.UnknownModeLine);
        else
        {
            // a mode plays its set-up like the built-in mode whose layout it takes; the spot is its own
            if (_mode.sniperScope) SetupSniperMode();
            else if (_mode.layout == ModeSlot.Zombie) SetupZombieMode();
            else SetupFPSMode();
            if (_cameraFar != null) _cameraFar.fieldOfView = _mode.fieldOfView;
        }

        EnvironmentLightSetting();

        AdsController._instance.Show_Banner_Ad_Top();
    }

    void SetupFPSMode() => PlacePlayer(_mode!.playerSpot);

    void SetupZombieMode() => PlacePlayer(_mode!.playerSpot);

    void SetupSniperMode()
    {
        PlacePlayer(_mode!.playerSpot);
        foreach (var o in _DisableUIForSniper) o.SetActive(false);
        if (KitPlayer != null) KitPlayer.autoFire = false;
        Fire_01.SetActive(true);
    }

    void PlacePlayer(string spot)
    {
        var pos = ActiveLevel.Find(spot);
        if (pos == null) { Engine.Log.Error("level " + levelToPlay.ToString(CultureInfo.InvariantCulture) + " has no " + spot); return; }
        player.position = pos.position;
        player.rotation = pos.rotation;
        player.localScale = pos.localScale;
    }

    void EnvironmentLightSetting()
    {
        if (_mode == null) Engine.Log.Info(KitRules.UnknownModeLine);
        else Engine.Render.skybox = _mode.sky switch { ModeSlot.Sniper => _skySniper, ModeSlot.Zombie => _skyZombie, _ => _skyFPS };
    }

    // ---- before the first frame ----

    public override void Start()
    {
        ShowScope = false;
        PlayerUiDisable();
        GoToGameObjectiveScreen();
        timeToCompleteLevel = GameRules.LevelSeconds;
        MakeLevelTexts(0); // the timer runs on the objective screen already

        if (_mode == null) Engine.Log.Info(KitRules.UnknownModeLine);
        else if (_mode.weapons == WeaponFilter.Snipers) SetAllSnipers();
        else SetAllGuns();

        var weapons = Weapons;
        if (weapons != null && weapons.Count > GameRules.GrenadePosition)
        {
            var grenade = weapons[GameRules.GrenadePosition];
            grenade.owned = true;
            grenade.ammo = Engine.Prefs.GetInt(KitRules.GrenadeCountKey, 0);
        }

        if (_mode != null && weapons != null) SelectCarriedWeapon(weapons, _mode.weapons == WeaponFilter.Snipers);

        WeaponRef = weapons;
        ScopeSlider.gameObject.SetActive(false);

        _setUp = true;
        if (_playPending) { _playPending = false; StartPlay(); }
    }

    // the armory's pick, made current once every weapon is handed out
    static void SelectCarriedWeapon(KitWeaponList weapons, bool sniper)
    {
        var shop = GameInventoryInformation.instance;
        if (shop == null || !Engine.Prefs.HasKey(CarriedWeapon.KeyFor(sniper))) return;
        var (t, i) = CarriedWeapon.Carried(shop.allInventoryType, Engine.Prefs, sniper);
        if (t < 0) return;
        int at = shop.allInventoryType[t].allInventoryItem[i].kitWeaponIndex;
        if (at >= 0 && at < weapons.Count && weapons[at].owned) weapons.SelectWeapon(at);
    }

    KitWeaponList? Weapons => player.Find(KitRules.WeaponsObject)?.GetComponent<KitWeaponList>();

    void GiveItem(KitWeaponList weapons, InventoryItem item)
    {
        int at = item.kitWeaponIndex;
        if (at < 0 || at >= weapons.Count)
        {
            Engine.Log.Error("shop item " + item.itemTitle + " names kit weapon " + at.ToString(CultureInfo.InvariantCulture) + ", which the kit does not have");
            return;
        }
        var w = weapons[at];
        w.ammo = item.gunAmmo;
        w.owned = true;
        weapons.SelectWeapon(at);
    }

    void SetAllGuns()
    {
        var weapons = Weapons;
        var shop = GameInventoryInformation.instance;
        if (weapons == null || shop == null) return;
        foreach (var tab in shop.allInventoryType)
            foreach (var item in tab.allInventoryItem)
                if (!item.addOnItem && item.itemBuyStatus && !item.isSniper) GiveItem(weapons, item);
    }

    void SetAllSnipers()
    {
        Engine.Prefs.SetInt(SavedGame.ItemBuyStatusKey(GameRules.SniperTab, GameRules.SniperTabItem), 1);

        var weapons = Weapons;
        var shop = GameInventoryInformation.instance;
        if (weapons == null || shop == null) return;
        foreach (var tab in shop.allInventoryType)
            foreach (var item in tab.allInventoryItem)
                if (!item.addOnItem && item.itemBuyStatus && item.isSniper) GiveItem(weapons, item);

        foreach (var tab in shop.allInventoryType)
            foreach (var item in tab.allInventoryItem)
                if (!item.addOnItem && item.isSniper) { GiveItem(weapons, item); break; }
    }

    // ---- the kit's own overlays ----

    void PlayerUiDisable()
    {
        var p = KitPlayer;
        if (p == null) return;
        p.painFadeOverlay?.SetActive(false);
        p.crosshair?.SetActive(false);
        p.hitMarker?.SetActive(false);
    }

    void PlayerUiEnaable()
    {
        var p = KitPlayer;
        if (p == null) return;
        p.crosshair?.SetActive(true);
        p.hitMarker?.SetActive(true);
    }

    // ---- screens ----

    public void DisableAllGameScreens()
    {
        playScreen.SetActive(false);
        objectiveScreen.SetActive(false);
        completeScreen.SetActive(false);
        failScreen.SetActive(false);
        pauseScreen.SetActive(false);
        loadingScreen.SetActive(false);
    }

    public void GoToGameObjectiveScreen()
    {
        DisableAllGameScreens();
        objectiveScreen.SetActive(true);
    }

    public void GoToGamePlayScreen()
    {
        GameAudioClipFiles.instance.PlayUIButtonSound();
        if (!_setUp) { _playPending = true; return; }
        StartPlay();
    }

    void StartPlay()
    {
        PlayerUiEnaable();
        DisableAllGameScreens();
        playScreen.SetActive(true);

        // one set of enemies a level, however often the play screen is asked for
        if (_enemiesSpawned) return;
        _enemiesSpawned = true;
        if (_mode == null) Engine.Log.Info(KitRules.UnknownModeLine);
        else if (_mode.enemies == ModeSlot.Sniper) EnableAll_SniperEnemy();
        else if (_mode.enemies == ModeSlot.Zombie) EnableAll_ZombieEnemy();
        else EnableAll_FPSEnemy();
    }

    public void GoToGameCompleteScreen()
    {
        DisableAllGameScreens();
        completeScreen.SetActive(true);
    }

    public void GoToGameFailScreen()
    {
        DisableAllGameScreens();
        failScreen.SetActive(true);
    }

    public void GoToGameLoadingScreen()
    {
        DisableAllGameScreens();
        loadingScreen.SetActive(true);
    }

    // ---- enemies ----

    // each fills the mode's own container from one template set, with the mode's firing distance
    void EnableAll_FPSEnemy() => SpawnEnemies(_mode!, _FPS_Enemy);
    void EnableAll_SniperEnemy() => SpawnEnemies(_mode!, _Sniper_Enemy);
    void EnableAll_ZombieEnemy() => SpawnEnemies(_mode!, _Zombie_Enemy);

    void SpawnEnemies(GameModeRules mode, SceneObject[] templates)
    {
        if (_standingBy.Count == 0) MakeEnemies(mode, templates);
        // the templates are kept inactive; their copies must be shown to play
        foreach (var enemy in _standingBy) enemy.SetActive(true);
        totalEnemy = _standingBy.Count;
        killEnemy = 0;
        MakeLevelTexts(totalEnemy);
    }

    // the level's enemies are made while the scene loads, woken and started there and then put aside until
    // START: making a dozen figures, bodies and minds at START cost the frame about a megabyte
    readonly List<SceneObject> _standingBy = new();
    bool _putAside;

    public override void OnSceneLoaded(string sceneName)
    {
        WakeScreens();
        if (_mode == null || _standingBy.Count > 0 || _enemiesSpawned) return;
        var templates = _mode.enemies == ModeSlot.Sniper ? _Sniper_Enemy : _mode.enemies == ModeSlot.Zombie ? _Zombie_Enemy : _FPS_Enemy;
        MakeEnemies(_mode, templates);
        foreach (var enemy in _standingBy) enemy.SetActive(true);
    }

    void MakeEnemies(GameModeRules mode, SceneObject[] templates)
    {
        var container = ActiveLevel.Find(mode.enemyContainer);
        int points = container?.childCount ?? 0;
        if (templates.Length == 0) return;
        for (int i = 0; i < points; i++)
        {
            var spot = container!.GetChild(i);
            var template = templates[Engine.Random.Range(0, templates.Length)];
            var enemy = Instantiate(template, spot.position, spot.rotation);
            if (mode.enemyFiringDistance is float range)
            {
                var gun = enemy.GetComponentInChildren<KitAiGun>(includeInactive: true);
                if (gun != null) gun.maxFiringDistance = range;
            }
            _standingBy.Add(enemy);
        }
    }

    // the screens a level shows later wake with the scene (their texts look themselves up, their buttons
    // get ready) and go out again at once: the frame that first shows one makes nothing
    void WakeScreens()
    {
        MakeOutcomeRoutines();
        // the counts of grenades and packs a fight can come down through (they only fall in one)
        NumberText.Prepare(Engine.Prefs.GetInt(GameStaticKey.GameTotalGrenade, 0), 500);
        NumberText.Prepare(Engine.Prefs.GetInt(GameStaticKey.GameTotalHealth, 0), 500);
        var emitters = new List<AudioEmitter>();
        foreach (var screen in new[] { playScreen, completeScreen, failScreen, pauseScreen, headShot })
        {
            if (screen == null) continue;
            // the sounds of what shows later (a hit's) get their voices now, not at their first play
            screen.GetComponentsInChildren(emitters, includeInactive: true);
            foreach (var e in emitters) e.PrepareVoice();
            if (screen.activeSelf) continue;
            screen.SetActive(true);
            screen.SetActive(false);
        }
        // the hit display too, which sounds as it shows: quietly, and stopped at once
        if (FindObjectOfType<Hit>(includeInactive: true) is { } hit && !hit.gameObject.activeSelf)
        {
            var sound = hit.audioSource;
            float volume = sound?.volume ?? 0;
            if (sound != null) sound.volume = 0;
            hit.gameObject.SetActive(true);
            hit.gameObject.SetActive(false);
            if (sound != null) { sound.Stop(); sound.volume = volume; }
        }
    }

    // the first frame, after the enemies' own start: out of sight and out of mind until START shows them
    void PutEnemiesAside()
    {
        if (_putAside) return;
        _putAside = true;
        if (_enemiesSpawned) return;
        foreach (var enemy in _standingBy) enemy.SetActive(false);
    }
}
