using Game;
using Platform;
using Scenes.Ui;

namespace Scenes;

/// <summary>
/// "Initializing": the start-up scene. Its loading screen follows the menu's load; the single objects
/// that live for the whole run (audio front, ads controller, catalogue) are placed here too.
/// </summary>
public static partial class InitializingScene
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
            loading.Label("Title", "FRONTLINE STRIKE", 64, Anchor.Center, new Vec2(0, 90), new Vec2(900, 120));
        else { logo.preserveAspect = true; logo.raycastTarget = false; }

        var bar = loading.Bar("LoadingBar", Anchor.Bottom, new Vec2(0, 90), new Vec2(720, 22), Theme.Accent);
        var label = loading.Label("LoadingProgress", "0 %", Theme.Body, Anchor.Bottom, new Vec2(0, 124), new Vec2(300, 36));
        label.monospaceDigits = true;
        loading.Label("LoadingHint", "Loading", Theme.Small, Anchor.Bottom, new Vec2(0, 52), new Vec2(600, 30), color: Theme.TextDim);

        var init = new SceneObject("Initializing").AddComponent<Initializing>();
        init.loadingTopImage = bar;
        init.loadingScreenProgress = label;

        AddCatalogue(scene);
        AddAudioFront(scene);
        AddAds(scene, canvas, loading);
    }

    /// <summary>The catalogue holders.</summary>
    static partial void AddCatalogue(Scene scene);
    /// <summary>The game's audio front; it registers before the menu starts its music.</summary>
    static partial void AddAudioFront(Scene scene);
    /// <summary>The ads controller with its consent screen over the loading screen.</summary>
    static partial void AddAds(Scene scene, SceneObject canvas, SceneObject loadingScreen);
}
