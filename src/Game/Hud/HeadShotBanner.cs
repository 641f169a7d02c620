/*
 * Watches the animator's trigger count and, when it changes, restarts one age clock, from which
 * scale and alpha are worked out each frame; once the fade ends it goes idle and calls the
 * controller's HeadShotHide.
 */
using Platform;

namespace Game;

/// <summary>Pops the head-shot banner on each "HeadShot" trigger, holds it, fades it, then hides it.</summary>
public sealed class HeadShotBanner : Component
{
    public GamePlayController controller = null!;
    public UiImage image = null!;
    const float Pop = 0.15f, Hold = 0.7f, Fade = 0.35f;
    Animator? _animator;
    int _seen;
    /// <summary>
    /// Below zero means no banner is running.
    /// </summary>
    float _age = -1;

    public override void OnEnable() { _animator ??= GetComponent<Animator>(); }

    public override void Update()
    {
        int n = _animator?.TriggerCount("HeadShot") ?? 0;
        if (n != _seen) { _seen = n; _age = 0; }
        if (_age < 0) return;
        _age += Engine.Clock.unscaledDeltaTime;
        // Grows from 0.6 to 1.15 over Pop, then shrinks by 1.5 a second, resting at 1 after 0.1 s.
        float scale = _age < Pop ? 0.6f + 0.55f * (_age / Pop) : Math.Max(1f, 1.15f - (_age - Pop) * 1.5f);
        gameObject.localScale = new Vec3(scale, scale, 1);
        float alpha = _age < Pop + Hold ? 1f : Math.Max(0f, 1f - (_age - Pop - Hold) / Fade);
        image.color = image.color.WithAlpha(alpha);
        if (_age >= Pop + Hold + Fade)
        {
            _age = -1;
            controller.HeadShotHide();
        }
    }
}
