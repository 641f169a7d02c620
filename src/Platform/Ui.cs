namespace Platform;

public enum TextAlign { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }
public enum FillMethod { None, Horizontal, Vertical, Radial }
public enum ImageType { Simple, Sliced }

/// <summary>
/// Layout of an interface element in reference units of the 1280 x 720 canvas: anchors (0..1 of the
/// parent rect), pivot, anchored position (pivot offset from the anchor point, y up) and size.
/// </summary>
public sealed class UiRect : Component
{
    public Vec2 anchorMin = new(0.5f, 0.5f);
    public Vec2 anchorMax = new(0.5f, 0.5f);
    public Vec2 pivot = new(0.5f, 0.5f);
    public Vec2 anchoredPosition;
    /// <summary>Size added to the anchors' span; with equal anchors it is the size.</summary>
    public Vec2 sizeDelta = new(100, 100);

    /// <summary>Rotation about the axis out of the screen, degrees (from the object's rotation).</summary>
    public float RotationDegrees
    {
        get
        {
            var q = gameObject.localRotation;
            return MathF.Atan2(2 * (q.W * q.Z + q.X * q.Y), 1 - 2 * (q.Y * q.Y + q.Z * q.Z)) * 180f / MathF.PI;
        }
    }

    public Vec2 size { get => sizeDelta; set => sizeDelta = value; }
}

/// <summary>A root of interface elements. Higher sort orders draw above and take clicks first.</summary>
public sealed class Canvas : Component
{
    public int sortingOrder;
    /// <summary>Canvas groups that block everything below while shown (adverts).</summary>
    public bool blocksInputBelow;
}

public sealed class UiText : Component
{
    string _text = "";
    public string text { get => _text; set => _text = value ?? ""; }
    public float fontSize = 20;
    public Color4f color = Color4f.White;
    public TextAlign alignment = TextAlign.Center;
    public bool bold;
    /// <summary>Digits drawn at a fixed width so changing numbers do not jitter.</summary>
    public bool monospaceDigits;
    public bool wrap;
    public bool raycastTarget;
}

public sealed class UiImage : Component
{
    float _fill = 1f;
    public SpriteRef? sprite;
    public Color4f color = Color4f.White;
    public FillMethod fillMethod = FillMethod.None;
    public ImageType type = ImageType.Simple;
    public bool preserveAspect;
    public bool raycastTarget = true;

    /// <summary>Fill amount, held within 0 to 1.</summary>
    public float fillAmount { get => _fill; set => _fill = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f); }

    /// <summary>Resizes the element to its picture's own size.</summary>
    public void SetNativeSize()
    {
        if (sprite == null) return;
        var rect = GetComponent<UiRect>();
        if (rect != null) rect.sizeDelta = new Vec2(sprite.Width, sprite.Height);
    }
}

/// <summary>The click list of a button: remove all, add one, run in order.</summary>
public sealed class ClickEvent
{
    readonly List<Action> _listeners = new();
    public void AddListener(Action a) => _listeners.Add(a);
    public void RemoveListener(Action a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public int Count => _listeners.Count;
    public void Invoke()
    {
        // a listener may change the list (a scene load, a rebinding)
        var snapshot = _listeners.ToArray();
        foreach (var l in snapshot) l();
    }
}

public sealed class ValueEvent<T>
{
    readonly List<Action<T>> _listeners = new();
    public void AddListener(Action<T> a) => _listeners.Add(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public void Invoke(T v) { foreach (var l in _listeners.ToArray()) l(v); }
}

public enum ControlState { Normal, Hover, Pressed, Disabled }

public sealed class UiButton : Component
{
    public bool interactable = true;
    public readonly ClickEvent onClick = new();
    /// <summary>Looks per state; the host tints or swaps the button's own image.</summary>
    public Color4f normalTint = Color4f.White;
    public Color4f hoverTint = new(1.12f, 1.12f, 1.05f, 1);
    public Color4f pressedTint = new(0.78f, 0.78f, 0.72f, 1);
    public Color4f disabledTint = new(0.55f, 0.55f, 0.55f, 0.7f);
    public SpriteRef? hoverSprite, pressedSprite, disabledSprite;
    /// <summary>Set by the host each frame from the pointer.</summary>
    public ControlState state;

    /// <summary>The button's own image.</summary>
    public UiImage? image => GetComponent<UiImage>();
}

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

public sealed class UiSlider : Component
{
    float _value;
    public float minValue = 0, maxValue = 1;
    public bool interactable = true;
    public bool wholeNumbers;
    public UiImage? fillImage;
    public SceneObject? handle;
    public readonly ValueEvent<float> onValueChanged = new();
    public ControlState state;

    public float value
    {
        get => _value;
        set
        {
            var v = Clamp(value);
            if (v == _value) return;
            _value = v;
            onValueChanged.Invoke(v);
        }
    }

    public float normalizedValue => maxValue > minValue ? (_value - minValue) / (maxValue - minValue) : 0;

    public void SetValueWithoutNotify(float v) => _value = Clamp(v);

    float Clamp(float v)
    {
        if (float.IsNaN(v)) v = minValue;
        v = Math.Clamp(v, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));
        return wholeNumbers ? MathF.Round(v) : v;
    }
}

/// <summary>The event system: which control was clicked last.</summary>
public sealed class EventSystem
{
    public SceneObject? selectedControl { get; set; }
    public SceneObject? currentSelectedGameObject => selectedControl;
    /// <summary>The control the last click reached, and how many clicks have landed (automation checks its own).</summary>
    public SceneObject? lastClicked { get; private set; }
    public long clickCount { get; private set; }

    /// <summary>A click on a button: select it, then run its click actions. Refused when inactive or not interactable.</summary>
    public bool Click(UiButton b)
    {
        if (b.IsDestroyed || !b.isActiveAndEnabled || !b.interactable) return false;
        selectedControl = b.gameObject;
        lastClicked = b.gameObject;
        clickCount++;
        b.onClick.Invoke();
        return true;
    }

    public bool Click(UiToggle t)
    {
        if (t.IsDestroyed || !t.isActiveAndEnabled || !t.interactable) return false;
        selectedControl = t.gameObject;
        lastClicked = t.gameObject;
        clickCount++;
        t.Click();
        return true;
    }
}
