using Platform;

namespace Game;

/// <summary>
/// Draws the story's lines over the video, timed by the clip's subtitle file in the language in use
/// (name.xx.srt beside the video, English when that language has none). Lines sit in the lower band;
/// a title card's three lines (chapter, title, place) sit in the middle. Off, and sized, as the
/// player set them.
/// </summary>
public sealed class CutShotSubtitles : Component
{
    public VideoPlayer videoPlayer = null!;
    public UiText line = null!;
    public UiText kicker = null!, title = null!, place = null!;

    SubtitleTrack? _track;
    VideoClipRef? _trackClip;
    string _trackLanguage = "";
    int _shown = -2;
    bool _enabled;
    float _titleSize, _kickerSize, _placeSize;

    public override void Awake()
    {
        _titleSize = title.fontSize;
        _kickerSize = kicker.fontSize;
        _placeSize = place.fontSize;
    }

    public override void Start()
    {
        _enabled = SubtitleStyle.Enabled();
        float size = SubtitleStyle.FontSize();
        line.fontSize = size;
        float k = size / SubtitleStyle.MediumFontSize;
        title.fontSize = _titleSize * k;
        kicker.fontSize = _kickerSize * k;
        place.fontSize = _placeSize * k;
        Show(-1);
    }

    public override void Update()
    {
        if (!_enabled) return;
        var clip = videoPlayer.clip;
        if (clip != _trackClip || Engine.Text.language != _trackLanguage) Reload(clip);
        int cue = _track != null && videoPlayer.isPlaying ? _track.At(videoPlayer.time) : -1;
        if (cue != _shown) Show(cue);
    }

    void Reload(VideoClipRef? clip)
    {
        _trackClip = clip;
        _trackLanguage = Engine.Text.language;
        _track = clip?.Path == null ? null : LoadFor(clip.Path);
        _shown = -2;
    }

    /// <summary>The clip's track in the language in use, else the English one, else none.</summary>
    public static SubtitleTrack? LoadFor(string videoPath)
    {
        var stem = Path.ChangeExtension(videoPath, null);
        foreach (var code in new[] { GameTexts.CurrentCode(), "en" })
        {
            var path = stem + "." + code + ".srt";
            if (File.Exists(path)) return SubtitleTrack.Load(path);
        }
        return null;
    }

    void Show(int cue)
    {
        _shown = cue;
        line.text = kicker.text = title.text = place.text = "";
        if (cue < 0 || _track == null) return;
        var c = _track.Cues[cue];
        if (!c.title) { line.text = c.text; return; }
        var parts = c.text.Split('\n');
        kicker.text = parts[0];
        if (parts.Length > 1) title.text = parts[1];
        if (parts.Length > 2) place.text = parts[2];
    }
}
