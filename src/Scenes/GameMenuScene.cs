using Game;
using Packages.DailyRewards;
using Platform;
using Scenes.Data;
using Scenes.Ui;

namespace Scenes;

/// <summary>
/// "GameMenu": the main menu. Every object a controller field points to carries that field's name, so
/// the tree reads like the controller and scripts can find it.
/// </summary>
public static partial class GameMenuScene
{
    public const string Name = "GameMenu";

    /// <summary>Where hidden screens wait, below the canvas; the controller slides them up from there.</summary>
    const float HiddenY = -800;

    static readonly Color4f DarkText = Color4f.FromHex("#1B1E22FF");

    public static void Build(Scene scene)
    {
        var menu = new SceneObject("GameMenuController").AddComponent<GameMenuController>();
        menu.storeAddress = Links.Store;
        menu.moreGamesAddress = Links.MoreGames;
        menu.privacyPolicyAddress = Links.PrivacyPolicy;

        var root = UiKit.Canvas("Canvas");
        BuildBackdrop(root);
        // the menu is laid out for 16:9; in a squarer window it keeps that frame, centred, over the backdrop
        var canvas = root.Rect("Frame", Anchor.Center, Vec2.Zero, new Vec2(UiLayout.ReferenceWidth, UiLayout.ReferenceHeight));

        // the soldier stands behind the screens so the main screen's buttons read over him
        menu._soldierImage = canvas.Rect("_soldierImage", Anchor.BottomLeft, new Vec2(60, 0), new Vec2(327, 490));
        BuildSoldier(menu._soldierImage);

        menu.allScreens = canvas.Stretch("allScreens");
        BuildMainScreen(menu);
        BuildExitScreen(menu);
        BuildSettingScreen(menu);
        BuildDisplayScreen(menu);
        BuildLoadingScreen(menu);
        BuildShopScreen(menu);
        BuildModeScreen(menu);
        BuildMissionScreen(menu);
        BuildLevelScreen(menu);
        BuildInventoryScreen(menu);
        BuildScoreScreen(menu);
        BuildQuestScreen(menu);
        BuildSuccessScreen(menu);
        BuildFailScreen(menu);
        BuildLanguageScreen(menu);
        // until the controller's first frame only the main screen shows, from below
        for (int i = 0; i < menu.allScreens.childCount; i++)
            menu.allScreens.GetChild(i).SetActive(menu.allScreens.GetChild(i) == menu.menuScreen);

        BuildPlayButton(canvas, menu);
        BuildTopBar(canvas, menu);

        var back = IconButton(canvas, "btnBack", "ui/icon_back", Anchor.TopLeft, new Vec2(20, -16), new Vec2(72, 72), menu.BackButtonClick);
        menu.btnBack = back.gameObject;

        var daily = DailyRewardsPanel.Create();
        menu._dailyRewardsInterface = daily;
        daily.payCash = menu.AddMedalCash;

        BuildRewardToast(canvas, menu);
        LinkNoticeUi.Add(canvas);
    }

    /// <summary>What a rewarded video just paid, in the top bar's place on the screens that hide it.</summary>
    static void BuildRewardToast(SceneObject canvas, GameMenuController menu)
    {
        var panel = canvas.Panel("RewardToast", Anchor.TopRight, new Vec2(-20, -104), new Vec2(400, 60), Theme.PanelSolid);
        panel.GetComponent<UiImage>()!.raycastTarget = false;
        panel.Rect("Edge", Anchor.Left, Vec2.Zero, new Vec2(5, 60)).AddImage(null, Theme.Accent).raycastTarget = false;
        var toast = canvas.AddComponent<RewardToast>();
        toast.panel = panel;
        toast.icon = panel.Image("Icon", "ui/icon_cash", Anchor.Left, new Vec2(18, 0), new Vec2(40, 40));
        toast.icon.raycastTarget = false;
        toast.icon.preserveAspect = true;
        toast.amount = panel.Label("Amount", "", 26, Anchor.Left, new Vec2(72, 10), new Vec2(316, 30), TextAlign.Left, Theme.Accent);
        toast.amount.bold = true;
        toast.amount.monospaceDigits = true;
        toast.line = panel.Label("Line", "", Theme.Small, Anchor.Left, new Vec2(72, -14), new Vec2(316, 22), TextAlign.Left, Theme.Text);
        toast.cashIcon = Theme.Sprite("ui/icon_cash");
        toast.grenadeIcon = Theme.Sprite("ui/icon_grenade");
        toast.healthIcon = Theme.Sprite("ui/icon_health");
        toast.counters = menu.topBar;
    }

    /// <summary>
    /// Jets climbing out across the sky behind the screens, nearer ones larger and clearer; each keeps its
    /// own pace and tilt, so the three never fly in step.
    /// </summary>
    static void BuildFlights(SceneObject backdrop)
    {
        var sky = backdrop.Stretch("Flights");
        (string name, float scale, float alpha, float lane)[] jets =
        {
            ("Jet Lead", 0.8f, 1f, 0),
            ("Jet Wing", 0.6f, 0.85f, 70),
            ("Jet High", 0.45f, 0.7f, 130),
        };
        foreach (var (name, scale, alpha, lane) in jets)
        {
            // a shallow climb through the open sky between the logo and the buttons, from well past the
            // right edge to well past the left one, so a pass starts and ends out of sight
            var start = new Vec2(720, lane);
            var end = new Vec2(-980, 290 + lane);
            var jet = sky.Image(name, "ui/jet", Anchor.Center, start, new Vec2(360, 90) * scale, new Color4f(1, 1, 1, alpha));
            jet.raycastTarget = false;
            // turn about the jet's nose end, where the eye follows it
            jet.GetComponent<UiRect>()!.pivot = new Vec2(0.1f, 0.5f);
            var slide = jet.gameObject.AddComponent<SlideImage>();
            slide.startPoint = start;
            slide.endPoint = end;
        }
    }

    static void BuildBackdrop(SceneObject canvas)
    {
        var bg = canvas.Stretch("Background");
        var picture = bg.AddImage("ui/menu_background");
        picture.raycastTarget = false;
        if (picture.sprite == null) picture.color = Theme.PanelSolid;
        BuildFlights(bg);
        var vignette = bg.Stretch("Vignette").AddImage("ui/vignette_dark", new Color4f(1, 1, 1, 0.85f));
        vignette.raycastTarget = false;
        // an even shade keeps words readable over the picture
        bg.Stretch("Shade").AddImage(null, new Color4f(0.05f, 0.06f, 0.08f, 0.25f)).raycastTarget = false;
    }

    static void BuildPlayButton(SceneObject canvas, GameMenuController menu)
    {
        // anchored at the bottom right: shown at (-397.5, 330), parked off the right edge at (215, 330)
        var play = Primary(canvas, "_playButton", "menu.play", Anchor.Center, Vec2.Zero, new Vec2(400, 120), () => menu.ChangeScreen(menu.modeScreen),
            icon: "ui/icon_play", fontSize: 48);
        var r = play.GetComponent<UiRect>()!;
        r.anchorMin = r.anchorMax = new Vec2(1, 0);
        r.pivot = new Vec2(0.5f, 0.5f);
        r.anchoredPosition = new Vec2(215, 330);
        menu._playButton = play.gameObject;
    }

    static void BuildTopBar(SceneObject canvas, GameMenuController menu)
    {
        // under the advert banner's strip, which takes the top centre of every menu screen
        var bar = canvas.Rect("topBar", Anchor.TopRight, new Vec2(-20, -104), new Vec2(690, 56));
        menu.topBar = bar;
        menu.GameCash = Counter(bar, "Cash", "ui/icon_cash", new Vec2(-460, 0), "CashOffer", () => menu.ShowRewardeVideoCoinsPack(100));
        menu.GameGrenade = Counter(bar, "Grenades", "ui/icon_grenade", new Vec2(-230, 0), "GrenadeOffer", () => menu.ShowRewardeVideoGrenadePack(2));
        menu.GameHealth = Counter(bar, "Health", "ui/icon_health", new Vec2(0, 0), "HealthOffer", () => menu.ShowRewardeVideoHealthPack(2));
    }

    /// <summary>A counter pill: icon, number, and a "+" that offers a rewarded video for more.</summary>
    static UiText Counter(SceneObject bar, string name, string icon, Vec2 pos, string offerName, Action offer)
    {
        var pill = bar.Panel(name, Anchor.Right, pos, new Vec2(220, 56));
        pill.Image("Icon", icon, Anchor.Left, new Vec2(8, 0), new Vec2(44, 44)).raycastTarget = false;
        var field = name switch { "Cash" => "GameCash", "Grenades" => "GameGrenade", _ => "GameHealth" };
        var value = pill.Label(field, "0", Theme.ButtonText, Anchor.Left, new Vec2(62, 0), new Vec2(96, 48), TextAlign.Right);
        value.monospaceDigits = true;
        value.bold = true;
        var plus = Primary(pill, offerName, "+", Anchor.Right, new Vec2(-6, 0), new Vec2(44, 44), offer, fontSize: 34);
        plus.gameObject.Find("Text")!.GetComponent<UiRect>()!.anchoredPosition = new Vec2(0, 2);
        return value;
    }

    // ---- shared pieces ----

    static SceneObject Screen(GameMenuController menu, string name)
    {
        var s = menu.allScreens.Rect(name, Anchor.Stretch, new Vec2(0, HiddenY), Vec2.Zero);
        return s;
    }

    static UiText Header(SceneObject screen, string title, Anchor anchor = Anchor.Top, float x = 0)
    {
        // below the banner strip
        var t = screen.Label("Title", title, Theme.Title, anchor, new Vec2(x, -100), new Vec2(anchor == Anchor.TopLeft ? 460 : 640, 64),
            anchor == Anchor.TopLeft ? TextAlign.Left : TextAlign.Center);
        t.bold = true;
        return t;
    }

    /// <summary>The amber button for the main action of a screen, dark words on it.</summary>
    static UiButton Primary(SceneObject parent, string name, string label, Anchor anchor, Vec2 pos, Vec2 size, Action onClick,
        string? icon = null, float fontSize = Theme.ButtonText)
    {
        var b = parent.Button(name, label, anchor, pos, size, onClick, "ui/button", fontSize: fontSize);
        var text = b.gameObject.Find("Text")?.GetComponent<UiText>();
        if (text != null) { text.color = DarkText; text.bold = true; }
        if (icon != null) AddIcon(b, icon, size, DarkText);
        return b;
    }

    /// <summary>An olive button for the other actions, white words.</summary>
    static UiButton Secondary(SceneObject parent, string name, string label, Anchor anchor, Vec2 pos, Vec2 size, Action onClick,
        string? icon = null, float fontSize = Theme.ButtonText)
    {
        var b = parent.Button(name, label, anchor, pos, size, onClick, "ui/button_secondary", fontSize: fontSize);
        var text = b.gameObject.Find("Text")?.GetComponent<UiText>();
        if (text != null) text.bold = true;
        if (icon != null) AddIcon(b, icon, size, Color4f.White);
        return b;
    }

    /// <summary>A quiet dark button (links, choices).</summary>
    static UiButton Quiet(SceneObject parent, string name, string label, Anchor anchor, Vec2 pos, Vec2 size, Action onClick,
        string? icon = null, float fontSize = 22)
    {
        var b = parent.Button(name, label, anchor, pos, size, onClick, "ui/button_white", tint: Theme.PanelLight, fontSize: fontSize);
        if (icon != null) AddIcon(b, icon, size, Color4f.White);
        return b;
    }

    static UiButton IconButton(SceneObject parent, string name, string icon, Anchor anchor, Vec2 pos, Vec2 size, Action onClick)
    {
        var b = parent.Button(name, "", anchor, pos, size, onClick, "ui/button_secondary");
        b.gameObject.Image("Icon", icon, Anchor.Center, Vec2.Zero, size * 0.6f).raycastTarget = false;
        return b;
    }

    // an icon before the words, the pair centred on the button
    static void AddIcon(UiButton b, string icon, Vec2 size, Color4f tint)
    {
        float side = MathF.Min(size.Y * 0.55f, 48);
        var label = b.gameObject.Find("Text")?.GetComponent<UiText>();
        if (label != null && size.X > size.Y * 1.6f)
        {
            // bold capitals run at about 0.68 of the type size per letter
            float words = MathF.Min(label.text.Length * label.fontSize * 0.68f, size.X - side - 40);
            float gap = 12, left = MathF.Max(12, (size.X - side - gap - words) / 2);
            b.gameObject.Image("Icon", icon, Anchor.Left, new Vec2(left, 0), new Vec2(side, side), tint).raycastTarget = false;
            var r = label.GetComponent<UiRect>()!;
            r.anchorMin = r.anchorMax = r.pivot = new Vec2(0, 0.5f);
            r.anchoredPosition = new Vec2(left + side + gap, 0);
            r.sizeDelta = new Vec2(size.X - left - side - gap - 8, size.Y);
            label.alignment = TextAlign.Left;
            // a longer language's two words take two lines beside the icon
            label.wrap = true;
        }
        else b.gameObject.Image("Icon", icon, Anchor.Center, Vec2.Zero, new Vec2(side, side), tint).raycastTarget = false;
    }

    /// <summary>Buttons that show a choice by their own picture or tint: the host only shades them on hover.</summary>
    static void PlainLooks(UiButton b)
    {
        b.hoverSprite = null;
        b.pressedSprite = null;
        b.disabledSprite = null;
    }

    static UiText Body(SceneObject parent, string name, string text, Anchor anchor, Vec2 pos, Vec2 size, TextAlign align = TextAlign.TopLeft,
        float fontSize = Theme.Body, Color4f? color = null)
    {
        var t = parent.Label(name, text, fontSize, anchor, pos, size, align, color ?? Theme.TextDim);
        t.wrap = true;
        return t;
    }

    /// <summary>The menu's soldier in layers, dressed afresh each time the main screen shows him, idling in one of two ways.</summary>
    static void BuildSoldier(SceneObject frame)
    {
        var figure = frame.Stretch("Figure");
        SceneObject Layer(string name)
        {
            var o = figure.Stretch(name);
            var img = o.AddImage("ui/soldier_" + name.ToLowerInvariant());
            img.raycastTarget = false;
            img.preserveAspect = true;
            return o;
        }
        var backpack = Layer("Backpack");
        Layer("Base");
        var knees = Layer("KneePads");
        var pouches = Layer("Pouches");
        var radio = Layer("Radio");
        var heads = new List<SceneObject> { Layer("Helmet"), Layer("Cap"), Layer("Beanie"), Layer("Balaclava"), Layer("Bare") };
        var goggles = Layer("Goggles");
        var look = frame.AddComponent<SoldierRandomize>();
        look._Head_Mesh = heads;
        look._Probs = new List<SceneObject> { backpack, radio, goggles, pouches, knees };
        var animator = frame.AddComponent<Animator>();
        frame.AddComponent<RandomAnimationController>()._allAnimator = new List<AnimationSetRef> { MenuSoldierIdle.Breathe, MenuSoldierIdle.Shift };
        var idle = frame.AddComponent<MenuSoldierIdle>();
        idle.figure = figure.GetComponent<UiRect>();
        idle.animator = animator;
    }
}
