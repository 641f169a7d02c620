/*
 * Builds the mission that gameplay tests play: a real GamePlayController and HUD over fakes of the
 * kit's player, weapons, guns and adverts. MissionGame registers Build as the scene's factory,
 * prepares the stored preferences, loads the scene and runs a frame, after which a test calls
 * Start and drives the game by clicks, keys and time. The fakes record what they are told, so
 * tests can check the calls as well as the outcome. Preferences, clock and scenes are reached
 * through the static Engine, so a test should dispose its MissionGame when done.
 */
using Platform;
using Scenes.Missions;

namespace Game.Tests.Gameplay;

sealed class FakeWeapon : KitWeapon
{
    public FakeWeapon(string name) { weaponName = name; }
    public string weaponName { get; }
    public bool owned { get; set; }
    public int ammo { get; set; }
    public float zoomFov { get; set; } = 60;
    /// <summary>
    /// Only the grenade answers false, and it is known by its name, so renaming it in
    /// FakeWeaponList would give it a reload.
    /// </summary>
    public bool hasReload => weaponName != "Grenade";
}

/// <summary>Eleven weapons, the grenade at position 10, as the kit lays them out.</summary>
sealed class FakeWeaponList : Component, KitWeaponList
{
    public readonly FakeWeapon[] weapons = Enumerable.Range(0, 11).Select(i => new FakeWeapon(i == 10 ? "Grenade" : "Gun" + i)).ToArray();
    /// <summary>
    /// Keeps each selection in order, repeats included, so a test can tell a second selection of
    /// the same weapon from none.
    /// </summary>
    public readonly List<int> selections = new();
    public int Count => weapons.Length;
    public KitWeapon this[int position] => weapons[position];
    public KitWeapon? currentWeapon => currentPosition >= 0 ? weapons[currentPosition] : null;
    /// <summary>
    /// Stays -1 until something is selected, and currentWeapon is null for that time.
    /// </summary>
    public int currentPosition { get; private set; } = -1;
    public void SelectWeapon(int position) { currentPosition = position; selections.Add(position); }
}

sealed class FakeKitPlayer : Component, KitPlayerController
{
    public float hitPoints { get; set; } = 500;
    public float maxHitPoints => 500;
    public bool autoFire { get; set; }
    public SceneObject? painFadeOverlay { get; set; }
    public SceneObject? crosshair { get; set; }
    public SceneObject? hitMarker { get; set; }
    /// <summary>
    /// One entry for each call, true for press and false for release, so a test can check the
    /// sequence and not just the last state.
    /// </summary>
    public readonly List<bool> fireHeld = new();
    public int grenadesThrown;

    public void Heal(float amount, bool flag)
    {
        // A player below 1 hit point is dead and cannot be healed back. Otherwise healing stops at
        // the maximum: 450 plus 100 gives 500.
        if (hitPoints < 1) return;
        hitPoints = Math.Min(maxHitPoints, hitPoints + amount);
    }

    public void SetFireHeld(bool down) => fireHeld.Add(down);
    public void ThrowGrenade() => grenadesThrown++;

    // like the real kit: the mission's clock runs from the player's start
    public override void Start() => Engine.Clock.timeScale = 1;

    /// <summary>The kit reports the player's death to the hooks it finds in the scene.</summary>
    public void Die()
    {
        // Set before the hooks are told, so code that runs on the report already finds the player
        // dead and Heal no longer works.
        hitPoints = 0;
        FindObjectOfType<KitGameHooks>()!.LevelFaild();
    }
}

sealed class FakeAiGun : Component, KitAiGun
{
    /// <summary>
    /// Settable, so code that changes a spawned enemy's range can be checked against this starting
    /// value.
    /// </summary>
    public float maxFiringDistance { get; set; } = 80;
}

/// <summary>
/// Records banner and interstitial calls as text instead of showing anything. The closing callback
/// of an interstitial is not invoked, so whatever a caller leaves to that callback does not happen
/// here; a rewarded one succeeds at once and leaves no record.
/// </summary>
sealed class MissionAds : AdsProvider
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// Compares whole strings, so a banner is counted only when its position is part of the text
    /// asked for.
    /// </summary>
    public int Count(string call) => Calls.Count(c => c == call);
    public void Initialize(Action? onComplete = null) { }
    public void SetCCPAConsent(bool accept) { }
    public void SetGDPRConsent(bool accept) { }
    public void ShowBanner(BannerPosition position, BannerSize size) => Calls.Add("Banner " + position);
    public void HideBanner() => Calls.Add("HideBanner");
    public void ShowInterstitial(Action? onClosed = null) => Calls.Add("Interstitial");
    public void ShowRewardedInterstitial(Action<bool> onComplete) => onComplete(true);
    public void Log(string line) { }
}

/// <summary>
/// A small mission scene, "TestMission": three level objects with their player spots and spawn
/// containers (FPS 2 + i, Sniper 1 + i, Zombie 3 + i points), two inactive templates per mode, a fake kit,
/// the real controller and its real combat display, and the run's single objects with a small catalogue.
/// </summary>
sealed class MissionGame : IDisposable
{
    public const string SceneName = "TestMission";
    /// <summary>
    /// Indexed by level from 0. The three amounts differ, so the cash paid shows which level was
    /// rewarded.
    /// </summary>
    public static readonly int[] LevelRewards = { 100, 250, 400 };
    /// <summary>
    /// Distinct keys let a test tell which mode's sky was applied.
    /// </summary>
    public static readonly MaterialRef SkyFps = new() { Key = "sky/fps" }, SkySniper = new() { Key = "sky/sniper" }, SkyZombie = new() { Key = "sky/zombie" };

    public readonly TestGame Game;
    public readonly MissionAds Ads = new();
    readonly Action<GameInventoryInformation>? _shop;

    /// <summary>
    /// The order matters: adverts, scenes and preferences must be in place before Load, because the
    /// scene is built and its components start from them. The before callback runs once, ahead of
    /// the load; shop runs in Build, and so again on each reload.
    /// </summary>
    public MissionGame(Action<PrefsStore>? before = null, Action<GameInventoryInformation>? shop = null)
    {
        // The usual scenes are left out, since this class registers the two it needs under their
        // own names.
        Game = new TestGame(registerScenes: false);
        Engine.Ads = Ads;
        _shop = shop;
        Engine.Scenes.Register(SceneName, Build);
        Engine.Scenes.Register("GameMenu", _ => new SceneObject("MenuStandIn"));
        Engine.Prefs.SetInt(GameStaticKey.GameDataConsent, 1);
        // the phone's thumb buttons, whose rules these tests check; the desktop keeps them hidden by default
        Engine.Actions.Settings.onScreenButtons = true;
        // Comes after the defaults above so that a test can override them, and before Load so that
        // the scene sees the result.
        before?.Invoke(Engine.Prefs);
        Game.Load(SceneName);
        // Gives the new components one frame to start before a test touches them.
        Game.Frames(1);
        // clicks are counted by the ids the audio front takes; start counting from a click of our own
        GameAudioClipFiles.instance.PlayUIButtonSound();
    }

    /// <summary>
    /// Looked up on each use, not stored, because a reload replaces the objects; a controller kept
    /// from before a reload would belong to the old scene.
    /// </summary>
    public GamePlayController C => SceneObject.FindObjectOfType<GamePlayController>()!;
    public FakeKitPlayer Kit => SceneObject.FindObjectOfType<FakeKitPlayer>()!;
    public FakeWeaponList Weapons => SceneObject.FindObjectOfType<FakeWeaponList>()!;
    public SceneObject Level(int i) => C.allGameLevels.GetChild(i);
    /// <summary>Rises by one for every click sound; each takes the next sound id.</summary>
    public int Clicks => GameAudioClipFiles.instance.uiButtonSoundFileId;
    public int Cash => Engine.Prefs.GetInt(GameStaticKey.GameTotalCash, 0);

    /// <summary>Clicks a control the way a player's click lands; fails when it is hidden, disabled or covered.</summary>
    /// <summary>A key pressed for one frame and let go the next.</summary>
    public void Press(Key key)
    {
        // The key is held for a full frame so that the game sees it go down, and released for
        // another so that a second Press of the same key counts as a new one.
        Engine.Input.SetKey(key, true);
        Game.Frames(1);
        Engine.Input.SetKey(key, false);
        Game.Frames(1);
    }

    public void Click(string target)
    {
        var output = new StringWriter();
        // The target may be a bare name or a path such as "failScreen/Card/menuButton", which
        // tells apart buttons that share a name on different screens.
        var runner = new AutomationRunner(new[] { "click " + target }, output);
        // the click lands in the next frame, through the pointer
        for (int i = 0; i < 3 && runner.Pump() == AutomationRunner.State.Running; i++) Game.Frames(1);
        Assert.True(runner.Status == AutomationRunner.State.Passed, output.ToString());
    }

    public void Start()
    {
        Click("startButton");
        Game.Frames(1);
    }

    /// <summary>
    /// Joins the names of all active screens in a fixed order, so comparing with a single name also
    /// proves that no other of these screens is open.
    /// </summary>
    public string Shown()
    {
        var c = C;
        var shown = new[] { c.playScreen, c.objectiveScreen, c.completeScreen, c.failScreen, c.pauseScreen, c.loadingScreen }
            .Where(s => s.activeSelf).Select(s => s.name);
        return string.Join(",", shown);
    }

    /// <summary>
    /// The kit index also forms the title, so item W7 is the one that selects weapon 7.
    /// </summary>
    public static InventoryItem Item(int kit, int ammo, bool sniper = false, bool owned = false, bool addOn = false) =>
        new() { itemTitle = "W" + kit, kitWeaponIndex = kit, gunAmmo = ammo, isSniper = sniper, itemBuyStatus = owned, addOnItem = addOn };

    /// <summary>
    /// Runs on each load of the scene. The single objects come first, and the HUD last, because it
    /// is built onto a finished controller.
    /// </summary>
    void Build(Scene scene)
    {
        var singles = new SceneObject("Singles");
        singles.AddComponent<AdsController>();
        var front = singles.AddComponent<GameAudioClipFiles>();
        front.uiButtonClickAudioClip = new AudioClipRef("sfx/click", null, 0.1f);

        var info = singles.AddComponent<GameInformation>();
        // One mission at index 0. Level numbers and titles count from 1 while indexes count from
        // 0, so level index 2 reads "Dock 3" and pays 400.
        info.allMissionInformation = new[]
        {
            new MissionInformation
            {
                missionTitle = "Harbor", sceneToPlay = SceneName,
                allLevelInformation = LevelRewards.Select((r, i) => new LevelInformation
                    { levelNo = (i + 1).ToString(), levelTitle = "Dock " + (i + 1), levelDescription = "Clear the dock.", levelCashReward = r }).ToArray(),
            },
        };
        var inv = singles.AddComponent<GameInventoryInformation>();
        // Nothing is owned at first. The sniper flag belongs to the item and not its group: W9 is
        // a sniper rifle listed under Heavy. Kit indexes 5, 6 and 10, the grenade, are on no item.
        inv.allInventoryType = new[]
        {
            new InventoryType { inventoryTypeName = "Gun", allInventoryItem = new[] { Item(0, 120), Item(1, 90), Item(2, 5, addOn: true), Item(3, 60) } },
            new InventoryType { inventoryTypeName = "Sniper", allInventoryItem = new[] { Item(7, 20, sniper: true), Item(8, 15, sniper: true) } },
            new InventoryType { inventoryTypeName = "Heavy", allInventoryItem = new[] { Item(4, 200), Item(9, 10, sniper: true) } },
        };
        // Called once the catalogue is filled, so a test can change single items, such as marking
        // one as owned.
        _shop?.Invoke(inv);

        var player = new SceneObject("Player");
        var fps = new SceneObject("FPS Player", player);
        var kit = fps.AddComponent<FakeKitPlayer>();
        kit.painFadeOverlay = new SceneObject("PainFade", fps);
        kit.crosshair = new SceneObject("Crosshair", fps);
        kit.hitMarker = new SceneObject("HitMarker", fps);
        var cam = new SceneObject("Main Camera", new SceneObject("FPS Camera", player));
        cam.AddComponent<Camera>().fieldOfView = 60;
        var night = cam.AddComponent<NightVisionEffect>();
        night.enabled = false;
        new SceneObject("FPS Weapons", player).AddComponent<FakeWeaponList>();

        var levels = new SceneObject("allGameLevels");
        for (int i = 0; i < 3; i++)
        {
            var level = new SceneObject("Level" + i, levels);
            // Levels lie 100 apart, so a world position tells which level it belongs to: the FPS
            // spot of level 1 is at (101, 0, 2).
            level.localPosition = new Vec3(100 * i, 0, 0);
            Spot(level, "FPSPlayerPos", new Vec3(1, 0, 2), 1);
            Spot(level, "SniperPlayerPos", new Vec3(3, 10, 4), 1.5f);
            Spot(level, "ZombiePlayerPos", new Vec3(5, 0, 6), 1);
            // Counts differ by mode and level, so the enemy total reveals which container was
            // used: level 0 has 2, 1 and 3 points, level 2 has 4, 3 and 5.
            Points(level, "FPS_Enemy", 2 + i);
            Points(level, "Sniper_Enemy", 1 + i);
            Points(level, "Zombie_Enemy", 3 + i);
        }

        var controllerObject = new SceneObject("GamePlayController");
        var c = controllerObject.AddComponent<GamePlayController>();
        c.player = player;
        c.allGameLevels = levels;
        c._skyFPS = SkyFps; c._skySniper = SkySniper; c._skyZombie = SkyZombie;
        c.NightVision = night;
        c._FPS_Enemy = new[] { Template("Soldier A", true), Template("Soldier B", true) };
        c._Sniper_Enemy = new[] { Template("Marksman A", true), Template("Marksman B", true) };
        // Zombies carry no gun, so code that looks for a KitAiGun on an enemy meets one without
        // it.
        c._Zombie_Enemy = new[] { Template("Zombie A", false), Template("Zombie B", false) };

        var canvas = Scenes.Ui.UiKit.Canvas("MissionCanvas", 10);
        MissionHud.Build(canvas, c);
    }

    static void Spot(SceneObject level, string name, Vec3 at, float scale)
    {
        var s = new SceneObject(name, level);
        s.localPosition = at;
        // A turn of half a radian, about 29 degrees, makes it visible whether the spot's rotation
        // was taken over along with its position.
        s.localRotation = Quat.CreateFromAxisAngle(Vec3.UnitY, 0.5f);
        s.localScale = new Vec3(scale);
    }

    static void Points(SceneObject level, string name, int count)
    {
        var container = new SceneObject(name, level);
        for (int p = 0; p < count; p++) new SceneObject("Point" + p, container).localPosition = new Vec3(p * 3, 0, -10);
    }

    static SceneObject Template(string name, bool gun)
    {
        var t = new SceneObject(name);
        if (gun) new SceneObject("Gun", t).AddComponent<FakeAiGun>();
        new SceneObject("Head", t);
        // Left inactive so that the template itself does not take part in the scene.
        t.SetActive(false);
        return t;
    }

    public void Dispose() => Game.Dispose();
}
