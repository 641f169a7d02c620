using System.Collections;
using Platform;

namespace Game;

/// <summary>
/// The story cut-scene: picks a video of the selected mode, mutes the music and shows the video; from
/// five seconds on it polls the player every frame, and once nothing plays it shows the loading screen
/// and loads the stored mission scene.
/// </summary>
public class CutShot : Component
{
    public SceneObject? allScreens;
    public SceneObject? currentScreen;
    public SceneObject? videoScreen;
    public SceneObject? loadingScreen;
    public UiImage? loadingTopImage;
    public UiText? loadingScreenProgress;
    public VideoPlayer? _videoPlayer;
    public Video_Clips_To_Play? _allVideoClips;
    public string _gameMode = "";
    public string _sceneToLoad = "";
    public bool _checkVideoComplet;

    public override void Awake()
    {
        _gameMode = Engine.Prefs.GetString(GameStaticKey.GameMode, SavedGame.DefaultMode);
        var mode = GameModes.Find(_gameMode);
        if (mode == null)
        {
            Engine.Log.Info(KitRules.UnknownModeLine);
            return;
        }
        var clips = mode.clips switch
        {
            ModeSlot.Sniper => _allVideoClips?._sniper_clips,
            ModeSlot.Zombie => _allVideoClips?._zombie_clips,
            _ => _allVideoClips?._fps_clips,
        };
        // an empty list would index past its end; keep the scene's own clip and let the 5-second check move on
        if (clips == null || clips.Length == 0)
        {
            Engine.Log.Error($"CutShot: no story video for mode \"{GameLog.Printable(_gameMode, 80)}\"");
            return;
        }
        if (_videoPlayer != null) _videoPlayer.clip = clips[Engine.Random.Range(0, clips.Length)];
    }

    public override void Start()
    {
        Engine.Clock.timeScale = 1f;
        try
        {
            AudioFront().PauseAllMusic();
        }
        catch (Exception e)
        {
            Engine.Log.Error(e.ToString());
        }
        ChangeScreen(videoScreen);
        _sceneToLoad = Engine.Prefs.GetString(GameStaticKey.SceneToLoad, SavedGame.DefaultScene);
        Invoke(SetVideoCompletVariable, GameRules.StoryCheckAfter);
    }

    public override void Update()
    {
        if (!_checkVideoComplet) return;
        if (_videoPlayer != null && _videoPlayer.isPlaying)
        {
            Engine.Log.Info("Video Is Playing . . .");
            return;
        }
        Engine.Log.Info("Video Is Not Playing . . .");
        _checkVideoComplet = false;
        ChangeScreen(loadingScreen);
        StartCoroutine(LoadAsynchronously(_sceneToLoad));
    }

    public void ChangeScreen(SceneObject? screen)
    {
        currentScreen = screen;
        try
        {
            AudioFront().PlayUIButtonSound();
        }
        catch (Exception e)
        {
            Engine.Log.Error(e.Message);
        }
        if (allScreens != null)
            for (int i = 0; i < allScreens.childCount; i++) allScreens.GetChild(i).SetActive(false);
        currentScreen?.SetActive(true);
    }

    void SetVideoCompletVariable() => _checkVideoComplet = true;

    IEnumerator LoadAsynchronously(string sceneName) =>
        LoadRoutine.LoadAsynchronously(sceneName, loadingTopImage, loadingScreenProgress);

    static GameAudioClipFiles AudioFront() =>
        Component.IsAlive(GameAudioClipFiles.instance)
            ? GameAudioClipFiles.instance
            : throw new InvalidOperationException("CutShot: there is no audio front (GameAudioClipFiles) in this run");
}

/// <summary>
/// Lets the player skip the story: Space, Enter or Esc, or the Skip button that shows after a moment,
/// stops the video. The cut-scene's own polling then moves on, at five seconds at the earliest.
/// </summary>
public class CutShotSkip : Component
{
    public VideoPlayer? videoPlayer;
    public UiButton? skipButton;
    /// <summary>Dimmed on a skip: the frozen picture should not look like a stalled video.</summary>
    public UiVideoImage? videoImage;
    /// <summary>Seconds of video before the button shows, so it does not flash up for a clip that fails.</summary>
    public float showAfter = 1.5f;

    public override void Start()
    {
        skipButton?.gameObject.SetActive(false);
        skipButton?.onClick.AddListener(OnSkipButton);
    }

    public override void Update()
    {
        bool playing = videoPlayer != null && videoPlayer.isPlaying;
        if (playing)
        {
            var actions = Engine.Actions;
            if (actions.Pressed(InputAction.Confirm) || actions.Pressed(InputAction.Back))
            {
                Skip();
                return;
            }
        }
        var button = skipButton?.gameObject;
        bool show = playing && videoPlayer!.time >= showAfter;
        if (button != null && button.activeSelf != show) button.SetActive(show);
    }

    void OnSkipButton()
    {
        try
        {
            if (Component.IsAlive(GameAudioClipFiles.instance)) GameAudioClipFiles.instance.PlayUIButtonSound();
        }
        catch (Exception e)
        {
            Engine.Log.Error(e.Message);
        }
        Skip();
    }

    /// <summary>Stops the video; the last frame stays up until the loading screen comes.</summary>
    public void Skip()
    {
        if (videoPlayer == null || !videoPlayer.isPlaying) return;
        videoPlayer.Stop();
        skipButton?.gameObject.SetActive(false);
        if (videoImage != null) videoImage.color = new Color4f(0.35f, 0.35f, 0.35f);
        Engine.Log.Info("CutShot: story video skipped");
    }
}
