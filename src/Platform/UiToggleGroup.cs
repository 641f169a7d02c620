/*
 * When one toggle turns on, NotifyOn turns the others off, and fromGroup makes each of those raise
 * its event.
 */
namespace Platform;

public sealed class UiToggleGroup : Component
{
    internal readonly List<UiToggle> _toggles = new();
    public bool allowSwitchOff;
    public IReadOnlyList<UiToggle> Toggles => _toggles;
    internal void NotifyOn(UiToggle on)
    {
        foreach (var t in _toggles) if (t != on && t.isOn) t.SetIsOnWithoutNotify(false, fromGroup: true);
    }
}
