using System.Diagnostics;

namespace Platform.Desktop;

/// <summary>
/// Keeps the frame in budget: when frames run long for a while the 3D picture shrinks a step, when they
/// run short it grows back, never past the quality's own size. Steps are coarse and slow, so the
/// picture does not breathe.
/// </summary>
sealed class RenderScaler
{
    const double Budget = 16.7, Low = 0.80, High = 0.55; // shrink above 80 % of the budget, grow below 55 %
    // the picture never goes below half the window's size, whatever the quality's own scale
    const float Step = 0.1f, MinimumScale = 0.5f;
    long _last;
    double _smoothed;
    int _frames;
    float _factor = 1f;
    QualityLevel _quality = (QualityLevel)(-1);

    /// <summary>The factor on the quality's own <paramref name="scale"/> for this frame, from the time since the previous one.</summary>
    public float Next(QualityLevel q, float scale)
    {
        float floor = MathF.Min(1f, MinimumScale / MathF.Max(scale, 1e-3f));
        long now = Stopwatch.GetTimestamp();
        if (q != _quality) { _quality = q; _factor = 1f; _smoothed = 0; _frames = 0; _last = 0; }
        if (_last != 0)
        {
            double ms = (now - _last) * 1000.0 / Stopwatch.Frequency;
            // a long hitch (a scene load, a paused window) says nothing about drawing
            if (ms < 250) _smoothed = _frames == 0 ? ms : _smoothed + (ms - _smoothed) * 0.05;
            _frames++;
            if (_frames >= 45)
            {
                if (_smoothed > Budget * Low && _factor > floor + 0.01f) { _factor = MathF.Max(floor, _factor - Step); _frames = 0; }
                else if (_smoothed < Budget * High && _factor < 0.999f) { _factor = MathF.Min(1f, _factor + Step); _frames = 0; }
            }
        }
        _last = now;
        return _factor;
    }
}
