using Game;
using Platform;
using Scenes.Ui;

namespace Scenes;

/// <summary>
/// "CutShot": the story video between the menu and a mission. Two screens under allScreens: the video
/// (with a Skip button that shows after a moment) and the loading screen the mission loads behind.
/// </summary>
public static class CutShotScene
{
    public const string Name = "CutShot";

    public static void Build(Scene scene) => Build(scene, StoryClips());

    /// <summary>Builds the scene with the given story videos (tests use short clips).</summary>
    public static void Build(Scene scene, Video_Clips_To_Play? clips)
    {
        var playerObject = new SceneObject("_videoPlayer");
        var player = playerObject.AddComponent<VideoPlayer>();
        player.playOnAwake = true;
        var sound = playerObject.AddComponent<AudioEmitter>();
        sound.spatialBlend = 0;
        // the story's own sound is no music category of the sound manager; it follows the master volume alone
        sound.volume = Engine.Prefs.GetFloat(GameStaticKey.GameGlobalVolume, 1f);
        player.audioOutput = sound;

        var canvas = UiKit.Canvas("Canvas");
        var screens = canvas.Stretch("allScreens");

        var video = screens.Stretch("videoScreen");
        video.AddImage(null, Color4f.Black);
        var picture = video.Stretch("VideoImage").AddComponent<UiVideoImage>();
        picture.player = player;
        picture.preserveAspect = true;

        // the story's words, drawn over the picture: lines in the lower band, a title card's in the middle
        var words = video.Stretch("Subtitles");
        var line = words.Label("Line", "", SubtitleStyle.MediumFontSize, Anchor.StretchBottom, new Vec2(0, 0), new Vec2(-160, 84));
        line.wrap = true;
        var kicker = words.Label("Kicker", "", 22, Anchor.Center, new Vec2(0, 86), new Vec2(1100, 34), color: Theme.Accent);
        kicker.bold = true;
        var title = words.Label("Title", "", 72, Anchor.Center, new Vec2(0, 12), new Vec2(1180, 90));
        title.bold = true;
        var place = words.Label("Place", "", 24, Anchor.Center, new Vec2(0, -92), new Vec2(1100, 36), color: Theme.TextDim);
        // top right, in the clip's upper band: the story lines run along the bottom
        var skip = video.Button("skipButton", "story.skip", Anchor.TopRight, new Vec2(-28, -9), new Vec2(170, 64),
            sprite: "ui/button_secondary");
        skip.gameObject.Label("Hint", "story.space_enter_esc", Theme.Small, Anchor.Left, new Vec2(-230, 0), new Vec2(220, 30),
            TextAlign.Right, Theme.TextDim);

        var loading = screens.Stretch("loadingScreen");
        var bg = loading.AddImage("ui/menu_background", Color4f.White);
        if (bg.sprite == null) bg.color = Theme.PanelSolid;
        loading.Stretch("Shade").AddImage(null, new Color4f(0.03f, 0.04f, 0.05f, 0.6f)).raycastTarget = false;
        loading.Label("Title", "story.deploying", Theme.Title, Anchor.Center, new Vec2(0, 60), new Vec2(900, 80)).bold = true;
        loading.Label("Subtitle", "story.get_ready_soldier", Theme.Body, Anchor.Center, new Vec2(0, 6), new Vec2(900, 36), color: Theme.TextDim);
        var bar = loading.Bar("loadingTopImage", Anchor.Bottom, new Vec2(0, 90), new Vec2(720, 22), Theme.Accent);
        var label = loading.Label("loadingScreenProgress", "0 %", Theme.Body, Anchor.Bottom, new Vec2(0, 124), new Vec2(300, 36));
        label.monospaceDigits = true;
        loading.Label("LoadingHint", "story.loading", Theme.Small, Anchor.Bottom, new Vec2(0, 52), new Vec2(600, 30), color: Theme.TextDim);
        LoadingTips.Add(loading, Anchor.Bottom, new Vec2(0, 170));
        loading.SetActive(false);

        var controllerObject = new SceneObject("CutShot");
        var cut = controllerObject.AddComponent<CutShot>();
        cut.allScreens = screens;
        cut.videoScreen = video;
        cut.loadingScreen = loading;
        cut.loadingTopImage = bar;
        cut.loadingScreenProgress = label;
        cut._videoPlayer = player;
        cut._allVideoClips = clips;

        var subtitles = controllerObject.AddComponent<CutShotSubtitles>();
        subtitles.videoPlayer = player;
        subtitles.line = line;
        subtitles.kicker = kicker;
        subtitles.title = title;
        subtitles.place = place;

        var skipper = controllerObject.AddComponent<CutShotSkip>();
        skipper.videoPlayer = player;
        skipper.skipButton = skip;
        skipper.videoImage = picture;
        skip.gameObject.SetActive(false);
    }

    static Video_Clips_To_Play StoryClips() => InitializingScene.StoryVideoClips();
}
