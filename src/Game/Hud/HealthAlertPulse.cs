/*
 * Eases the vignette's alpha towards a sine wave while the animator's "run" is true and towards
 * zero otherwise, on unscaled time.
 */
using Platform;

namespace Game;

/// <summary>The red vignette that breathes while the low-health warning runs, and fades out after.</summary>
public sealed class HealthAlertPulse : Component
{
    public UiImage vignette = null!;
    Animator? _animator;
    float _phase, _alpha;

    public override void Update()
    {
        _animator ??= GetComponent<Animator>();
        bool run = _animator?.GetBool("run") == true;
        float dt = Engine.Clock.unscaledDeltaTime;
        float target = 0;
        if (run)
        {
            // One breath takes 1.1 s, the target swinging between 0.1 and 0.8.
            _phase += dt * MathF.PI * 2f / 1.1f;
            target = 0.45f + 0.35f * MathF.Sin(_phase);
        }
        else _phase = 0;
        // The cap at 1 keeps a long frame from overshooting the target.
        _alpha += (target - _alpha) * Math.Min(1f, dt * 10f);
        vignette.color = vignette.color.WithAlpha(_alpha);
    }
}
