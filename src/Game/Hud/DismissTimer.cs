using Platform;

namespace Game;

/// <summary>
/// A panel's clock: a set time of game time after each enable it runs its dismissal, the way an
/// animation's last frame would. A new enable starts the time again.
/// </summary>
public sealed class DismissTimer : Component
{
    public float seconds = 1f;
    public Action? onElapsed;
    Action? _elapsed;

    public override void OnEnable()
    {
        CancelInvoke();
        Invoke(_elapsed ??= Elapsed, seconds);
    }

    void Elapsed() => onElapsed?.Invoke();
}
