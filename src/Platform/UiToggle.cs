namespace Platform;

public sealed class UiToggle : Component
{
    bool _isOn;
    UiToggleGroup? _group;
    public bool interactable = true;
    /// <summary>Shown while on (a check mark).</summary>
    public SceneObject? graphic;
    public readonly ValueEvent<bool> onValueChanged = new();
    public ControlState state;

    public UiToggleGroup? group
    {
        get => _group;
        set { _group?._toggles.Remove(this); _group = value; _group?._toggles.Add(this); if (_isOn) _group?.NotifyOn(this); }
    }

    public bool isOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            if (!value && _group != null && !_group.allowSwitchOff) return; // a group always keeps one on
            SetIsOnWithoutNotify(value);
            onValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => SetIsOnWithoutNotify(value, false);

    internal void SetIsOnWithoutNotify(bool value, bool fromGroup)
    {
        _isOn = value;
        graphic?.SetActive(value);
        if (value && !fromGroup) _group?.NotifyOn(this);
        if (!value && fromGroup) onValueChanged.Invoke(false);
    }

    /// <summary>A click: a toggle in a group switches on, a free toggle flips.</summary>
    public void Click() { if (_group != null && !_group.allowSwitchOff) isOn = true; else isOn = !isOn; }
}
