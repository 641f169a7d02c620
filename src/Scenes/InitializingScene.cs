using Game;
using Platform;
using Scenes.Data;
using Scenes.Ui;

namespace Scenes;

/// <summary>
/// "Initializing": the start-up scene. Its loading screen follows the menu's load; the single objects
/// that live for the whole run (audio front, ads controller, catalogue) are placed here too.
/// </summary>
public static class InitializingScene
{
    public const string Name = "Initializing";

    public static void Build(Scene scene)
    {
        var canvas = UiKit.Canvas("Canvas");
        var loading = canvas.Stretch("LoadingScreen");
        var bg = loading.AddImage("ui/menu_background", Color4f.White);
        if (bg.sprite == null) bg.color = Theme.PanelSolid;
        loading.Stretch("Shade").AddImage(null, new Color4f(0.03f, 0.04f, 0.05f, 0.55f)).raycastTarget = false;
        var logo = loading.Image("Logo", "ui/logo", Anchor.Center, new Vec2(0, 90), new Vec2(640, 220));
        if (logo.sprite == null)
            loading.Label("Title", "start.frontline_strike", 64, Anchor.Center, new Vec2(0, 90), new Vec2(900, 120));
        else { logo.preserveAspect = true; logo.raycastTarget = false; }

        var bar = loading.Bar("LoadingBar", Anchor.Bottom, new Vec2(0, 90), new Vec2(720, 22), Theme.Accent);
        var label = loading.Label("LoadingProgress", "0 %", Theme.Body, Anchor.Bottom, new Vec2(0, 124), new Vec2(300, 36));
        label.monospaceDigits = true;
        loading.Label("LoadingHint", "start.loading", Theme.Small, Anchor.Bottom, new Vec2(0, 52), new Vec2(600, 30), color: Theme.TextDim);
        LoadingTips.Add(loading, Anchor.Bottom, new Vec2(0, 170));

        var init = new SceneObject("Initializing").AddComponent<Initializing>();
        init.loadingTopImage = bar;
        init.loadingScreenProgress = label;

        PlaceCatalogueHolders();
        AddAudioFront();
        AddAds(canvas, loading);
        SaveNoticeUi.Add();
        ControlsHelpOverlay.Add();
    }

    /// <summary>
    /// Places the two catalogue holders, filled from the catalogue file, in the scene being built. Any scene
    /// may place them: the first pair to wake stays for the run, later copies remove themselves.
    /// </summary>
    public static (GameInformation info, GameInventoryInformation inventory) PlaceCatalogueHolders()
    {
        var cat = CatalogueLoader.Load();

        var info = new SceneObject("GameInformation").AddComponent<GameInformation>();
        info.allModeInformation = CatalogueLoader.CopyModes(cat);
        info.allMissionInformation = CatalogueLoader.CopyMissions(cat);

        var inventory = new SceneObject("GameInventoryInformation").AddComponent<GameInventoryInformation>();
        inventory.allInventoryType = CatalogueLoader.CopyTabs(cat);
        inventory.kitWeapons = CatalogueLoader.CopyKitWeapons(cat);

        return (info, inventory);
    }

    /// <summary>The story videos per mode, for the cut-scene's own record.</summary>
    public static Video_Clips_To_Play StoryVideoClips() => CatalogueLoader.CopyStoryClips(CatalogueLoader.Load());

    /// <summary>Story music by story index: one theme per game mode, in mode order.</summary>
    public static readonly string[] StoryMusicKeys = { "music/story_fps", "music/story_sniper", "music/story_zombie" };

    /// <summary>The game's audio front; it registers before the menu starts its music.</summary>
    static void AddAudioFront()
    {
        var front = new SceneObject("GameAudioClipFiles").AddComponent<GameAudioClipFiles>();
        front.uiButtonClickAudioClip = Clip("sfx/click");
        front.backgroundMusicAudioClip = Clip("music/menu_loop");
        // a missing story clip keeps its slot, so the other indexes still name the right music
        var story = new AudioClipRef?[StoryMusicKeys.Length];
        for (int i = 0; i < story.Length; i++) story[i] = Clip(StoryMusicKeys[i]);
        front.storyMusicAudioClip = story;
    }

    static AudioClipRef? Clip(string key)
    {
        if (Engine.Assets.HasAudio(key)) return Engine.Assets.Audio(key);
        Engine.Log.Warning($"Audio: no sound \"{key}\" in the asset manifest; it stays silent");
        return null;
    }

    /// <summary>The ads controller with its consent screen over the loading screen.</summary>
    static void AddAds(SceneObject canvas, SceneObject loadingScreen)
    {
        // a root of its own: the controller survives scene loads, the screens stay with this scene
        var ads = new SceneObject("AdsController").AddComponent<AdsController>();
        ads._loading_screen = loadingScreen;
        ads._consent_scree = BuildConsentScreen(canvas, ads);
        ads.privacyPolicyUrl = Links.PrivacyPolicy;
    }

    static SceneObject BuildConsentScreen(SceneObject canvas, AdsController ads)
    {
        var screen = canvas.Stretch("_consent_scree");
        var bg = screen.AddImage("ui/menu_background", Color4f.White);
        if (bg.sprite == null) bg.color = Theme.PanelSolid;
        screen.Stretch("Shade").AddImage(null, new Color4f(0.03f, 0.04f, 0.05f, 0.65f)).raycastTarget = false;

        var panel = screen.Rect("ConsentPanel", Anchor.Center, Vec2.Zero, new Vec2(820, 500));
        // the header art carries the accent rule; without it, draw one
        if (panel.AddImage("ui/panel_header").sprite == null)
        {
            panel.GetComponent<UiImage>()!.color = Theme.Panel;
            panel.Rect("Stripe", Anchor.StretchTop, Vec2.Zero, new Vec2(0, 6)).AddImage(null, Theme.Accent).raycastTarget = false;
        }
        panel.Label("Title", "start.adverts_and_your_data", Theme.Title, Anchor.Top, new Vec2(0, -34), new Vec2(740, 60)).bold = true;
        var body = panel.Label("Body", "start.consent_body", Theme.Body, Anchor.Top, new Vec2(0, -112), new Vec2(720, 230), TextAlign.TopLeft);
        body.wrap = true;

        var accept = panel.Button("acceptButton", "start.accept", Anchor.Bottom, new Vec2(0, 88), new Vec2(320, 68), ads.SetGameDataConsent);
        if (accept.image!.sprite == null) accept.image.color = Theme.Accent;
        var acceptText = accept.gameObject.Find("Text")!.GetComponent<UiText>()!;
        acceptText.color = Theme.PanelSolid;
        acceptText.bold = true;

        // a link, not a second button: no plate, accent text, a rule under it
        var link = panel.Button("privacyPolicyButton", "start.privacy_policy", Anchor.Bottom, new Vec2(0, 26), new Vec2(240, 44), ads.PrivacyPolicy,
            tint: Color4f.Clear, fontSize: Theme.Body);
        link.gameObject.Find("Text")!.GetComponent<UiText>()!.color = Theme.Accent;
        link.gameObject.Rect("Underline", Anchor.Bottom, new Vec2(0, 8), new Vec2(128, 2)).AddImage(null, Theme.Accent).raycastTarget = false;

        LinkNoticeUi.Add(screen);
        screen.SetActive(false);
        return screen;
    }
}
