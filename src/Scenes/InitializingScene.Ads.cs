/*
 * Builds the ads controller and a consent screen on the start-up scene's canvas, then ties them
 * together. The controller is made first because the screen's accept and privacy buttons take its
 * methods as click handlers. The finished screen goes back to the controller inactive, so it stays
 * out of sight until something activates it.
 */
using Game;
using Platform;
using Scenes.Data;
using Scenes.Ui;

namespace Scenes;

public static partial class InitializingScene
{
    /// <summary>
    /// Must fit the fixed 720 by 230 body box in BuildConsentScreen; longer wording needs a new
    /// layout there.
    /// </summary>
    const string ConsentText =
        "Frontline Strike is free to play. It shows adverts between missions, and you can watch reward " +
        "videos for cash, grenades and health packs.\n\n" +
        "To show and count those adverts, the game and its advert package use information about this " +
        "computer and how you play, such as which adverts you have already seen. Nothing is sold.\n\n" +
        "Click Accept to agree and start playing. Our privacy policy explains it in full.";

    static partial void AddAds(Scene scene, SceneObject canvas, SceneObject loadingScreen)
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
        // The white tint suits only the picture; with no sprite it would leave a plain white fill.
        if (bg.sprite == null) bg.color = Theme.PanelSolid;
        screen.Stretch("Shade").AddImage(null, new Color4f(0.03f, 0.04f, 0.05f, 0.65f)).raycastTarget = false;

        var panel = screen.Rect("ConsentPanel", Anchor.Center, Vec2.Zero, new Vec2(820, 500));
        // the header art carries the accent rule; without it, draw one
        if (panel.AddImage("ui/panel_header").sprite == null)
        {
            panel.GetComponent<UiImage>()!.color = Theme.Panel;
            panel.Rect("Stripe", Anchor.StretchTop, Vec2.Zero, new Vec2(0, 6)).AddImage(null, Theme.Accent).raycastTarget = false;
        }
        panel.Label("Title", "Adverts and your data", Theme.Title, Anchor.Top, new Vec2(0, -34), new Vec2(740, 60)).bold = true;
        // Spans 112 to 342 below the panel's top. The accept button's top edge is at 500 - 88 - 68
        // = 344, so only 2 units separate them.
        var body = panel.Label("Body", ConsentText, Theme.Body, Anchor.Top, new Vec2(0, -112), new Vec2(720, 230), TextAlign.TopLeft);
        body.wrap = true;

        var accept = panel.Button("acceptButton", "ACCEPT", Anchor.Bottom, new Vec2(0, 88), new Vec2(320, 68), ads.SetGameDataConsent);
        // Without the plate art, the accent fill keeps the dark label below readable.
        if (accept.image!.sprite == null) accept.image.color = Theme.Accent;
        var acceptText = accept.gameObject.Find("Text")!.GetComponent<UiText>()!;
        acceptText.color = Theme.PanelSolid;
        acceptText.bold = true;

        // a link, not a second button: no plate, accent text, a rule under it
        var link = panel.Button("privacyPolicyButton", "Privacy policy", Anchor.Bottom, new Vec2(0, 26), new Vec2(240, 44), ads.PrivacyPolicy,
            tint: Color4f.Clear, fontSize: Theme.Body);
        link.gameObject.Find("Text")!.GetComponent<UiText>()!.color = Theme.Accent;
        // The 128 width is fixed, not measured from the label, so new link wording or type size
        // needs a new width.
        link.gameObject.Rect("Underline", Anchor.Bottom, new Vec2(0, 8), new Vec2(128, 2)).AddImage(null, Theme.Accent).raycastTarget = false;

        screen.SetActive(false);
        return screen;
    }
}
