using System.Globalization;
using Game;
using Platform;
using Scenes.Ui;

namespace Scenes.Missions;

/// <summary>
/// The mission scene's six screens and the combat display, every widget named after the controller field
/// it fills and every button bound to the controller's operation.
/// </summary>
public static class MissionHud
{
    static readonly Color4f s_health = Color4f.FromHex("#7FBF5AFF");
    static readonly Color4f s_shade = Color4f.FromHex("#0B0E12B3");
    static readonly Color4f s_darkText = Color4f.FromHex("#1B1E22FF");

    public static void Build(SceneObject canvas, GamePlayController c)
    {
        c.playScreen = BuildPlayScreen(canvas, c);
        c.objectiveScreen = BuildObjectiveScreen(canvas, c);
        c.pauseScreen = BuildPauseScreen(canvas, c);
        c.completeScreen = BuildCompleteScreen(canvas, c);
        c.failScreen = BuildFailScreen(canvas, c);
        c.loadingScreen = BuildLoadingScreen(canvas, c);
        // the player's crosshair style, colour and size on the kit's crosshair, also as they change on the pause screen
        canvas.AddComponent<CrosshairLook>().controller = c;
    }

    // the kit's player is wired after the display may be built: look it up when a button is used
    static KitPlayerController? Kit(GamePlayController c) => c.player?.Find(KitRules.PlayerObject)?.GetComponent<KitPlayerController>();

    // ---- combat screen ----

    static SceneObject BuildPlayScreen(SceneObject canvas, GamePlayController c)
    {
        var s = canvas.Stretch("playScreen");

        // full-screen layers first, so the controls draw above them
        // the lens is a circle of the canvas height at every window shape; black bars fill the rest
        var scope = s.Stretch("_scope");
        var lens = scope.Rect("Lens", Anchor.Center, Vec2.Zero, new Vec2(ScopeLens, ScopeLens)).AddImage("ui/scope_overlay", Color4f.White);
        lens.preserveAspect = true; lens.raycastTarget = false;
        ScopeBar(scope, "BarLeft", new Vec2(-ScopeLens / 2 - ScopeBarSize / 2 + 1, 0), new Vec2(ScopeBarSize, ScopeBarSize * 2));
        ScopeBar(scope, "BarRight", new Vec2(ScopeLens / 2 + ScopeBarSize / 2 - 1, 0), new Vec2(ScopeBarSize, ScopeBarSize * 2));
        ScopeBar(scope, "BarTop", new Vec2(0, ScopeLens / 2 + ScopeBarSize / 2 - 1), new Vec2(ScopeBarSize * 2, ScopeBarSize));
        ScopeBar(scope, "BarBottom", new Vec2(0, -ScopeLens / 2 - ScopeBarSize / 2 + 1), new Vec2(ScopeBarSize * 2, ScopeBarSize));
        scope.SetActive(false);
        c._scope = scope;

        var alert = s.Stretch("healthAlert");
        alert.AddComponent<Animator>();
        var vignette = alert.Stretch("Vignette").AddImage("ui/vignette_damage", Theme.Danger.WithAlpha(0));
        vignette.raycastTarget = false;
        alert.AddComponent<HealthAlertPulse>().vignette = vignette;
        c.healthAlert = alert;

        // health bars, top left and top right, clear of the advert banner's strip in the middle
        c.leftHealthBar = HealthBar(s, "leftHealthBar", Anchor.TopLeft, new Vec2(24, -24));
        c.rightHealthBar = HealthBar(s, "rightHealthBar", Anchor.TopRight, new Vec2(-24, -24));

        // the phone's thumb buttons live on a layer the "On-screen buttons" setting shows; key hints stand in otherwise
        var thumbs = s.Stretch("onScreenButtons");
        var pause = thumbs.Button("pauseButton", "", Anchor.TopRight, new Vec2(-24, -66), new Vec2(68, 68), c.PauseGame);
        Icon(pause.gameObject, "ui/icon_pause", 36);

        // the top strip, from the top: the advert banner (6 to 96), the compass, the kills and time left
        BuildCompass(s, c);
        var top = s.Panel("topCounters", Anchor.Top, new Vec2(0, -CountersTop), new Vec2(340, 52));
        top.Image("EnemyIcon", "ui/icon_enemy", Anchor.Left, new Vec2(16, 0), new Vec2(32, 32)).raycastTarget = false;
        c.enemyCount = Digits(top.Label("enemyCount", "00 / 00", 26, Anchor.Left, new Vec2(54, 0), new Vec2(120, 40), TextAlign.Left));
        top.Image("TimerIcon", "ui/icon_timer", Anchor.Right, new Vec2(-132, 0), new Vec2(30, 30)).raycastTarget = false;
        c.timeCount = Digits(top.Label("timeCount", "03 : 00", 26, Anchor.Right, new Vec2(-14, 0), new Vec2(112, 40), TextAlign.Right));

        // packs left, bottom left
        var packs = s.Panel("packs", Anchor.BottomLeft, new Vec2(24, 24), new Vec2(210, 52));
        packs.Image("GrenadeIcon", "ui/icon_grenade", Anchor.Left, new Vec2(14, 0), new Vec2(30, 30)).raycastTarget = false;
        c.totalGrenade = Digits(packs.Label("totalGrenade", "0", Theme.Body + 2, Anchor.Left, new Vec2(50, 0), new Vec2(50, 36), TextAlign.Left));
        packs.Image("HealthIcon", "ui/icon_health", Anchor.Left, new Vec2(110, 0), new Vec2(30, 30)).raycastTarget = false;
        c.totalHealth = Digits(packs.Label("totalHealth", "0", Theme.Body + 2, Anchor.Left, new Vec2(146, 0), new Vec2(50, 36), TextAlign.Left));

        // ammunition, bottom right
        var ammo = s.Panel("ammo", Anchor.BottomRight, new Vec2(-24, 24), new Vec2(270, 84));
        ammo.Image("AmmoIcon", "ui/icon_ammo", Anchor.Left, new Vec2(14, 4), new Vec2(34, 34)).raycastTarget = false;
        var weaponName = ammo.Label("weaponName", "", Theme.Small, Anchor.TopRight, new Vec2(-16, -8), new Vec2(200, 22), TextAlign.Right, Theme.TextDim);
        var rounds = Digits(ammo.Label("ammoCount", "0", 34, Anchor.Right, new Vec2(-98, 0), new Vec2(110, 40), TextAlign.Right));
        rounds.bold = true;
        var reserve = Digits(ammo.Label("ammoReserve", "", 20, Anchor.Right, new Vec2(-16, -4), new Vec2(80, 30), TextAlign.Left, Theme.TextDim));
        var reloadFill = ammo.Bar("reloadBar", Anchor.Bottom, new Vec2(0, 8), new Vec2(238, 8), Theme.Accent);
        var reloadBar = reloadFill.gameObject.parent!;
        reloadBar.GetComponent<UiImage>()!.raycastTarget = false;
        reloadBar.SetActive(false);
        var readout = ammo.AddComponent<AmmoReadout>();
        readout.controller = c; readout.rounds = rounds; readout.weaponName = weaponName;
        readout.reserve = reserve; readout.reloadBar = reloadBar; readout.reloadFill = reloadFill;

        // two lines where a language's names run long (the gamepad's in German), between the packs and the ammunition
        var hints = s.Rect("keyHints", Anchor.Bottom, new Vec2(0, 26), new Vec2(680, 44));
        hints.AddImage(null, Theme.BarBack).raycastTarget = false;
        var hintText = hints.Label("Text", "", 13, Anchor.Stretch, Vec2.Zero, new Vec2(-16, -4), TextAlign.Center, Theme.TextDim);
        hintText.wrap = true;
        hints.AddComponent<KeyHints>().text = hintText;
        var layer = s.AddComponent<OnScreenButtons>();
        layer.buttons = thumbs; layer.hints = hints;

        // thumb buttons: fire on both sides, grenade and health above the right one
        c.Fire_01 = FireButton(thumbs, "Fire_01", Anchor.BottomRight, new Vec2(-60, 120), c);
        c.Fire_02 = FireButton(thumbs, "Fire_02", Anchor.BottomLeft, new Vec2(60, 110), c);

        var items = thumbs.Rect("itemButtons", Anchor.BottomRight, new Vec2(-24, 280), new Vec2(200, 96));
        var grenade = items.Button("grenadeButton", "", Anchor.Right, new Vec2(0, 0), new Vec2(88, 88), () => Kit(c)?.ThrowGrenade(), "ui/button_secondary");
        Icon(grenade.gameObject, "ui/icon_grenade", 48);
        c.grenadeButton = grenade.gameObject;
        var heal = items.Button("healthButton", "", Anchor.Right, new Vec2(-104, 0), new Vec2(88, 88), c.HealPlayer, "ui/button_secondary");
        Icon(heal.gameObject, "ui/icon_health", 48);
        c.healthButton = heal.gameObject;

        // auto-fire toggle and night vision, left side
        var auto = thumbs.Button("autoFireButton", "", Anchor.Left, new Vec2(24, 40), new Vec2(208, 64), c.AutoFireButtonClicked, "ui/button_secondary");
        auto.gameObject.Image("Box", "ui/checkbox", Anchor.Left, new Vec2(14, 0), new Vec2(36, 36)).raycastTarget = false;
        var check = auto.gameObject.Image("autoFireCheckMark", "ui/icon_check", Anchor.Left, new Vec2(16, 0), new Vec2(32, 32), Color4f.Red);
        check.raycastTarget = false;
        c.autoFireCheckMark = check;
        auto.gameObject.Label("Text", "hud.auto_fire", Theme.Body, Anchor.Left, new Vec2(60, 0), new Vec2(140, 40), TextAlign.Left);

        var night = thumbs.Button("nightVisionButton", "", Anchor.Left, new Vec2(24, -40), new Vec2(64, 64), c.NightVisionOnOff, "ui/button_secondary");
        Icon(night.gameObject, "ui/icon_nightvision", 36);
        c._DisableUIForSniper = new[] { night.gameObject };

        // while scoped the side controls step aside; the fire buttons stay
        c._allGunsScope = new[] { items, auto.gameObject };

        // zoom: right edge, between the pause button and the right fire button, its label under it
        var slider = s.Rect("ScopeSlider", Anchor.Right, new Vec2(-44, 70), new Vec2(36, 220));
        slider.AddImage("ui/bar_back", Theme.BarBack);
        var sl = slider.AddComponent<UiSlider>();
        sl.minValue = 5; sl.maxValue = 40;
        sl.SetValueWithoutNotify(20);
        var fill = slider.Stretch("Fill").AddImage("ui/bar_fill", Theme.Accent);
        fill.fillMethod = FillMethod.Vertical; fill.raycastTarget = false;
        sl.fillImage = fill;
        var knob = slider.Rect("Handle", Anchor.Center, Vec2.Zero, new Vec2(44, 44));
        knob.AddImage("ui/slider_knob");
        sl.handle = knob;
        slider.Label("Label", "hud.zoom", Theme.Small, Anchor.Bottom, new Vec2(0, -30), new Vec2(80, 24));
        c.ScopeSlider = sl;

        // the mouse looks around while fighting, so the side buttons have keys too
        var keys = s.AddComponent<CombatKeys>();
        keys.heal = heal; keys.autoFire = auto; keys.nightVision = night; keys.onScreenLayer = thumbs;

        // head-shot banner: pops, holds, fades
        // below the kills and timer box, above the crosshair
        var hs = s.Rect("headShot", Anchor.Center, new Vec2(0, 104), new Vec2(420, 120));
        var hsImage = hs.AddImage("ui/headshot");
        hsImage.raycastTarget = false;
        if (hsImage.sprite == null)
        {
            hsImage.color = Theme.Panel;
            hs.Label("Text", "hud.head_shot", Theme.Title, Anchor.Stretch, Vec2.Zero, Vec2.Zero, TextAlign.Center, Theme.Accent).bold = true;
        }
        hs.AddComponent<Animator>();
        var emitter = hs.AddComponent<AudioEmitter>();
        emitter.clip = Engine.Assets.HasAudio("sfx/headshot") ? Engine.Assets.Audio("sfx/headshot") : null;
        var banner = hs.AddComponent<HeadShotBanner>();
        banner.controller = c; banner.image = hsImage;
        hs.SetActive(false);
        c.headShot = hs;

        return s;
    }

    /// <summary>
    /// The hit display beside the crosshair: the body part hit and the damage. Enabling "Hit" plays one
    /// of the hit sounds and hides the panel until OnSetHit fills and opens it; its timer closes it.
    /// </summary>
    public static Hit BuildHitDisplay(SceneObject playScreen)
    {
        // below and right of the crosshair, clear of the head-shot banner above it
        var o = playScreen.Rect("Hit", Anchor.Center, new Vec2(150, -64), new Vec2(170, 66));
        var panel = o.Panel("Obj", Anchor.Stretch, Vec2.Zero, Vec2.Zero, s_shade);
        panel.GetComponent<UiImage>()!.raycastTarget = false;
        panel.Rect("Edge", Anchor.Left, Vec2.Zero, new Vec2(4, 66)).AddImage(null, Theme.Accent).raycastTarget = false;
        var part = panel.Label("hitPointName", "", Theme.Small, Anchor.Top, new Vec2(6, -4), new Vec2(150, 24), TextAlign.Center, Theme.TextDim);
        var score = panel.Label("scoreValue", "", 30, Anchor.Bottom, new Vec2(6, 2), new Vec2(150, 38), TextAlign.Center, Theme.Accent);
        score.bold = true;
        score.monospaceDigits = true;

        var ana = o.AddComponent<Analyser>();
        ana.Obj = panel; ana.hitPointName = part; ana.scoreValue = score;
        var hit = o.AddComponent<Hit>();
        hit.hitAna = ana;
        hit.audioSource = o.AddComponent<AudioEmitter>();
        hit.audioSource.spatialBlend = 0;
        hit.audioSource.volume = 0.8f;
        foreach (var key in new[] { "sfx/hit", "sfx/hit_2", "sfx/hit_3" })
            if (Engine.Assets.HasAudio(key)) hit.audioclips.Add(Engine.Assets.Audio(key));
        var timer = o.AddComponent<DismissTimer>();
        timer.seconds = 0.9f;
        // the whole display goes quiet too, so showing the combat screen again (after a pause) is no new hit
        timer.onElapsed = () => { hit.DeactiveObj(); o.SetActive(false); };
        o.SetActive(false);
        return hit;
    }

    const float ScopeLens = 720, ScopeBarSize = 2400;

    /// <summary>Top edges of the compass and of the kills and timer box, down from the top of the screen.</summary>
    public const float CompassTop = 100, CompassHeight = 32, CountersTop = 138;
    const float CompassHalfWidth = 300;

    static void BuildCompass(SceneObject screen, GamePlayController c)
    {
        var strip = screen.Rect("compass", Anchor.Top, new Vec2(0, -CompassTop), new Vec2(CompassHalfWidth * 2 + 24, CompassHeight));
        strip.AddImage("ui/bar_back", Theme.BarBack).raycastTarget = false;
        var scale = strip.Rect("Scale", Anchor.Center, Vec2.Zero, new Vec2(CompassHalfWidth * 2, CompassHeight));

        var ticks = new UiRect[24];
        for (int i = 0; i < ticks.Length; i++)
        {
            bool major = i % 3 == 0;
            var t = scale.Image("Tick" + i * 15, null, Anchor.Center, new Vec2(0, major ? -11 : -12), new Vec2(2, major ? 9 : 6), Theme.TextDim);
            t.raycastTarget = false;
            ticks[i] = t.gameObject.GetComponent<UiRect>()!;
        }
        var letters = new[] { "hud.compass.n", "hud.compass.e", "hud.compass.s", "hud.compass.w" };
        var cardinals = new UiRect[4];
        for (int i = 0; i < 4; i++)
        {
            var l = scale.Label("Cardinal" + i * 90, letters[i], 18, Anchor.Center, new Vec2(0, 4), new Vec2(40, 24), TextAlign.Center, i == 0 ? Theme.Accent : Theme.Text);
            l.bold = true;
            cardinals[i] = l.gameObject.GetComponent<UiRect>()!;
        }
        var numbers = new UiRect[4];
        for (int i = 0; i < 4; i++)
        {
            int deg = 45 + i * 90;
            var l = scale.Label("Bearing" + deg, NumberText.Of(deg), 13, Anchor.Center, new Vec2(0, 4), new Vec2(40, 20), TextAlign.Center, Theme.TextDim);
            l.monospaceDigits = true;
            numbers[i] = l.gameObject.GetComponent<UiRect>()!;
        }
        var markers = new UiImage[12];
        for (int i = 0; i < markers.Length; i++)
        {
            // on the ticks, under the letters
            var m = scale.Image("Marker" + i, "ui/compass_marker", Anchor.Center, new Vec2(0, -8), new Vec2(18, 14));
            m.raycastTarget = false;
            m.gameObject.SetActive(false);
            markers[i] = m;
        }
        // the heading: a notch at the middle
        strip.Image("Notch", null, Anchor.Bottom, new Vec2(0, -3), new Vec2(4, 10), Theme.Accent).raycastTarget = false;

        var compass = strip.AddComponent<CompassStrip>();
        compass.controller = c;
        compass.halfWidth = CompassHalfWidth;
        compass.ticks = ticks; compass.cardinals = cardinals; compass.numbers = numbers; compass.markers = markers;
    }

    static void ScopeBar(SceneObject scope, string name, Vec2 pos, Vec2 size) =>
        scope.Rect(name, Anchor.Center, pos, size).AddImage(null, Color4f.Black).raycastTarget = false;

    static UiImage HealthBar(SceneObject parent, string name, Anchor anchor, Vec2 pos)
    {
        var fill = parent.Bar(name, anchor, pos, new Vec2(228, 28), s_health);
        var sprite = Theme.Sprite("ui/bar_fill_health");
        if (sprite != null) { fill.sprite = sprite; fill.color = Color4f.White; }
        fill.fillAmount = 1;
        fill.gameObject.parent!.Image("Icon", "ui/icon_health", Anchor.Left, new Vec2(4, 0), new Vec2(22, 22)).raycastTarget = false;
        return fill;
    }

    static SceneObject FireButton(SceneObject parent, string name, Anchor anchor, Vec2 pos, GamePlayController c)
    {
        var b = parent.Button(name, "", anchor, pos, new Vec2(136, 136), null, "ui/button_secondary");
        Icon(b.gameObject, "ui/icon_fire", 64);
        var hold = b.gameObject.AddComponent<FireButtonHold>();
        hold.controller = c; hold.button = b;
        b.onClick.AddListener(hold.Tap);
        return b.gameObject;
    }

    static void Icon(SceneObject button, string sprite, float size) =>
        button.Image("Icon", sprite, Anchor.Center, Vec2.Zero, new Vec2(size, size)).raycastTarget = false;

    static UiText Digits(UiText t)
    {
        t.monospaceDigits = true;
        return t;
    }

    // ---- the other screens ----

    /// <summary>The top of the canvas that the advert banner takes while a mission runs.</summary>
    const float BannerStrip = 104;

    static SceneObject Card(SceneObject screen, string title, Color4f titleColor, float height)
    {
        screen.Stretch("Shade").AddImage(null, s_shade);
        // centred in the room below the banner's strip, so the banner never covers the card's top
        var card = screen.Panel("Card", Anchor.Center, new Vec2(0, -BannerStrip / 2), new Vec2(640, height));
        card.Label("Title", title, Theme.Title, Anchor.Top, new Vec2(0, -24), new Vec2(600, 60), TextAlign.Center, titleColor).bold = true;
        return card;
    }

    // the card buttons' icon ends 54 from the left edge; the words keep a little more than that from each edge
    const float CardIconRoom = 64;

    static UiButton CardButton(SceneObject card, string name, string label, string icon, float y, Action onClick, string sprite = "ui/button")
    {
        var b = card.Button(name, label, Anchor.Bottom, new Vec2(0, y), new Vec2(360, 68), onClick, sprite);
        bool gold = sprite == "ui/button";
        // dark words and icon on gold, as on the menu's gold buttons
        b.gameObject.Image("Icon", icon, Anchor.Left, new Vec2(20, 0), new Vec2(34, 34), gold ? s_darkText : Color4f.White).raycastTarget = false;
        var words = b.gameObject.Find("Text")?.GetComponent<UiText>();
        if (words != null)
        {
            // the words stay centred but clear of the icon on both sides; a long language's shrink there
            // instead of running under it
            words.GetComponent<UiRect>()!.sizeDelta = new Vec2(-2 * CardIconRoom, 0);
            if (gold) { words.color = s_darkText; words.bold = true; }
        }
        return b;
    }

    static SceneObject BuildObjectiveScreen(SceneObject canvas, GamePlayController c)
    {
        var s = canvas.Stretch("objectiveScreen");
        var card = Card(s, "hud.mission", Theme.Text, 440);
        var mission = card.Label("missionTitle", "", Theme.ButtonText, Anchor.Top, new Vec2(0, -92), new Vec2(600, 40), TextAlign.Center, Theme.Accent);
        var description = card.Label("levelDescription", "", Theme.Body, Anchor.Top, new Vec2(0, -140), new Vec2(560, 110), TextAlign.Top, Theme.TextDim);
        description.wrap = true;
        var goal = card.Label("objective", "", Theme.Body + 2, Anchor.Bottom, new Vec2(0, 118), new Vec2(580, 36));
        goal.bold = true;
        // above the goal, not beside it: the goal's length differs from language to language
        card.Image("GoalIcon", "ui/icon_enemy", Anchor.Bottom, new Vec2(0, 154), new Vec2(28, 28)).raycastTarget = false;
        CardButton(card, "startButton", "hud.start", "ui/icon_play", 28, c.GoToGamePlayScreen);

        var brief = s.AddComponent<ObjectiveBriefing>();
        brief.controller = c;
        brief.title = card.Find("Title")!.GetComponent<UiText>()!;
        brief.mission = mission; brief.description = description; brief.objective = goal;
        return s;
    }

    // one counter of the level's figures for both results screens
    static LevelFigures Figures(SceneObject canvas, GamePlayController c)
    {
        var f = canvas.GetComponent<LevelFigures>();
        if (f != null) return f;
        f = canvas.AddComponent<LevelFigures>();
        f.controller = c;
        return f;
    }

    // kills, head shots, accuracy, time, cash: two columns, three rows
    static UiText[] FigureGrid(SceneObject card, float top)
    {
        var grid = card.Rect("levelFigures", Anchor.Top, new Vec2(0, top), new Vec2(560, 108));
        var names = new[] { "kills", "headShots", "accuracy", "time", "cash" };
        var lines = new UiText[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            int col = i % 2, row = i / 2;
            lines[i] = Digits(grid.Label(names[i], "", Theme.Body + 2, Anchor.TopLeft, new Vec2(col * 290, -row * 36), new Vec2(270, 32), TextAlign.Left, Theme.Text));
        }
        return lines;
    }

    static SceneObject BuildPauseScreen(SceneObject canvas, GamePlayController c)
    {
        var s = canvas.Stretch("pauseScreen");
        var card = Card(s, "hud.paused", Theme.Text, 464);
        var controls = ControlsScreen.Build();
        CardButton(card, "resumeButton", "hud.resume", "ui/icon_play", 280, c.ResumeGame);
        CardButton(card, "ControlsButton", "controls.open", "ui/icon_settings", 196, controls.Open, "ui/button_secondary");
        CardButton(card, "restartButton", "hud.restart", "ui/icon_restart", 112, c.RestartGameLevel, "ui/button_secondary");
        CardButton(card, "menuButton", "hud.menu", "ui/icon_home", 28, c.GoToMenu, "ui/button_secondary");
        s.SetActive(false);
        return s;
    }

    static SceneObject BuildCompleteScreen(SceneObject canvas, GamePlayController c)
    {
        var s = canvas.Stretch("completeScreen");
        var card = Card(s, "hud.mission_complete", Theme.On, 588);
        card.Label("RewardCaption", "hud.reward_earned", Theme.Body, Anchor.Top, new Vec2(0, -96), new Vec2(400, 30), TextAlign.Center, Theme.TextDim);
        card.Image("CashIcon", "ui/icon_cash", Anchor.Top, new Vec2(-50, -136), new Vec2(40, 40)).raycastTarget = false;
        var reward = Digits(card.Label("rewardText", "+0", Theme.Title - 8, Anchor.Top, new Vec2(80, -130), new Vec2(200, 52), TextAlign.Left, Theme.Accent));
        reward.bold = true;
        s.AddComponent<RewardReadout>().Bind(c, reward);
        Figures(canvas, c).completeLines = FigureGrid(card, -200);
        CardButton(card, "nextButton", "hud.next_level", "ui/icon_next", 196, c.NextGameLevel);
        CardButton(card, "restartButton", "hud.restart", "ui/icon_restart", 112, c.RestartGameLevel, "ui/button_secondary");
        CardButton(card, "menuButton", "hud.menu", "ui/icon_home", 28, c.GoToMenu, "ui/button_secondary");
        s.SetActive(false);
        return s;
    }

    static SceneObject BuildFailScreen(SceneObject canvas, GamePlayController c)
    {
        var s = canvas.Stretch("failScreen");
        var card = Card(s, "hud.mission_failed", Theme.Danger, 520);
        var reason = card.Label("failReason", "", Theme.ButtonText, Anchor.Top, new Vec2(0, -100), new Vec2(600, 44), TextAlign.Center, Theme.Text);
        s.AddComponent<FailReadout>().Bind(c, reason);
        Figures(canvas, c).failLines = FigureGrid(card, -160);
        CardButton(card, "restartButton", "hud.restart", "ui/icon_restart", 112, c.RestartGameLevel);
        CardButton(card, "menuButton", "hud.menu", "ui/icon_home", 28, c.GoToMenu, "ui/button_secondary");
        s.SetActive(false);
        return s;
    }

    static SceneObject BuildLoadingScreen(SceneObject canvas, GamePlayController c)
    {
        var s = canvas.Stretch("loadingScreen");
        s.AddImage(null, Theme.PanelSolid);
        s.Label("Title", "hud.loading", Theme.Title, Anchor.Center, new Vec2(0, 60), new Vec2(600, 60)).bold = true;
        c.loadingBar = s.Bar("loadingBar", Anchor.Center, new Vec2(0, -10), new Vec2(560, 22), Theme.Accent);
        c.loadingProgress = Digits(s.Label("loadingProgress", "0 %", Theme.Body, Anchor.Center, new Vec2(0, -50), new Vec2(200, 30), TextAlign.Center, Theme.TextDim));
        LoadingTips.Add(s, Anchor.Center, new Vec2(0, -150));
        s.SetActive(false);
        return s;
    }
}
