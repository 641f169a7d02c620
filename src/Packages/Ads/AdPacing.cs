using Platform;

namespace Packages.Ads;

/// <summary>
/// What an interstitial request shows, decided as an advert network decides its fill: none in the
/// first two minutes of a run, then at most one every three minutes of play, and none while a story
/// video plays or the window is away (a mission paused by losing focus asks for one).
/// Play time counts real time while the window has focus, whatever the game's time scale.
/// </summary>
public sealed class AdPacing
{
    public const float QuietStart = 120f;
    public const float MinimumGap = 180f;

    readonly float _quietStart, _minimumGap;

    public AdPacing(float quietStart = QuietStart, float minimumGap = MinimumGap)
    {
        _quietStart = quietStart;
        _minimumGap = minimumGap;
    }

    /// <summary>Every request shows (still none over a story video or while the window is away): for tests of the layer itself.</summary>
    public static AdPacing Unlimited() => new(0, 0);

    double _playTime;
    double _lastShown = double.NegativeInfinity;
    readonly List<VideoPlayer> _videos = new();

    public double PlayTime => _playTime;
    public int Shown { get; private set; }

    public void Advance(float realDelta, bool focused)
    {
        if (focused && realDelta > 0 && float.IsFinite(realDelta)) _playTime += realDelta;
    }

    /// <summary>Why an interstitial may not show now, or null when it may.</summary>
    public string? Refusal()
    {
        if (!Engine.Input.hasFocus) return "the game is not in front";
        if (VideoPlaying()) return "a story video is playing";
        if (_playTime < _quietStart) return "too early in the run";
        if (_playTime - _lastShown < _minimumGap) return "one was shown less than three minutes ago";
        return null;
    }

    public void NoteShown()
    {
        _lastShown = _playTime;
        Shown++;
    }

    bool VideoPlaying()
    {
        _videos.Clear();
        Engine.World.FindObjectsOfType(_videos);
        foreach (var v in _videos) if (v.isActiveAndEnabled && v.isPlaying) return true;
        return false;
    }
}
