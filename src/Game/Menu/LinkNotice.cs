using Platform;

namespace Game;

/// <summary>
/// Says on screen, for a few seconds, that a web page could not be opened (no browser, no opener, a
/// refused address), instead of a button that seems to do nothing.
/// </summary>
public sealed class LinkNotice : Component
{
    public SceneObject panel = null!;
    public float seconds = 4f;

    int _seen;
    float _left;

    public override void Awake()
    {
        _seen = Engine.App.linkFailures;
        panel.SetActive(false);
    }

    public override void Update()
    {
        int failures = Engine.App.linkFailures;
        if (failures != _seen)
        {
            _seen = failures;
            _left = seconds;
            panel.SetActive(true);
        }
        if (_left <= 0) return;
        _left -= Engine.Clock.unscaledDeltaTime;
        if (_left <= 0) panel.SetActive(false);
    }
}
