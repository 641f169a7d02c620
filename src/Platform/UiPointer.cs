namespace Platform;

/// <summary>
/// The mouse over the interface: hover and pressed looks, a click when the button goes up over the
/// control it went down on (topmost control only, as hit-testing decides), toggles, and slider drags.
/// Works in canvas reference units; the frame loop drives it for a player's mouse and a script's clicks alike.
/// </summary>
public sealed class UiPointer
{
    readonly List<UiButton> _buttons = new();
    readonly List<UiToggle> _toggles = new();
    readonly List<UiSlider> _sliders = new();
    SceneObject? _pressed;
    UiSlider? _dragging;

    /// <summary>What the pointer is over this frame (a control, a blocker, or null).</summary>
    public SceneObject? Hovered { get; private set; }
    /// <summary>What the last press went down on (a control, a blocker, or null for the bare view).</summary>
    public SceneObject? PressHit { get; private set; }

    /// <summary>
    /// The frame's left button from the input, edges included: a press and release within one frame is
    /// a click, a release and press within one frame a click and a new press.
    /// </summary>
    public void Update(InputState input, Vec2 canvas, bool present)
    {
        var pos = input.mousePosition;
        bool down = input.GetMouseButton(MouseButton.Left);
        bool pressed = input.GetMouseButtonDown(MouseButton.Left), released = input.GetMouseButtonUp(MouseButton.Left);
        if (pressed && released)
        {
            Update(pos, !down, canvas, present);
            Update(pos, down, canvas, present);
        }
        else Update(pos, down, canvas, present);
    }

    /// <param name="position">pointer in canvas units</param>
    /// <param name="down">left button held</param>
    /// <param name="present">false while the cursor is captured or outside the window</param>
    public void Update(Vec2 position, bool down, Vec2 canvas, bool present = true)
    {
        var hit = present && Engine.World.FindObjectOfType<Canvas>(false) != null ? UiLayout.HitTest(position, canvas) : null;
        Hovered = hit;
        bool wasDown = _pressed != null || _dragging != null || _heldWithoutTarget;

        if (down && !wasDown)
        {
            _heldWithoutTarget = hit == null;
            _pressed = hit;
            PressHit = hit;
            var slider = hit?.GetComponent<UiSlider>();
            if (slider is { interactable: true } && slider.isActiveAndEnabled)
            {
                _dragging = slider;
                Engine.Events.selectedControl = slider.gameObject;
            }
        }
        if (_dragging != null)
        {
            if (_dragging.IsDestroyed || !_dragging.isActiveAndEnabled || !_dragging.interactable) _dragging = null;
            else if (down) Drag(_dragging, position, canvas);
        }
        if (!down && wasDown)
        {
            var target = _pressed;
            _pressed = null;
            _dragging = null;
            _heldWithoutTarget = false;
            if (target != null && target == hit && !target.IsDestroyed)
            {
                var b = target.GetComponent<UiButton>();
                if (b != null) Engine.Events.Click(b);
                else if (target.GetComponent<UiToggle>() is { } t) Engine.Events.Click(t);
            }
        }
        SetStates(hit, down);
    }

    bool _heldWithoutTarget;

    static void Drag(UiSlider s, Vec2 p, Vec2 canvas)
    {
        var rect = s.GetComponent<UiRect>();
        if (rect == null) return;
        var box = UiLayout.Resolve(rect, canvas);
        if (box.w <= 0) return;
        float t = Math.Clamp((p.X - box.x) / box.w, 0, 1);
        s.value = s.minValue + t * (s.maxValue - s.minValue);
    }

    ControlState StateOf(SceneObject o, bool interactable, SceneObject? hit, bool down)
    {
        if (!interactable) return ControlState.Disabled;
        if (_pressed == o && down && (hit == o || _dragging?.gameObject == o)) return ControlState.Pressed;
        if (hit == o && _pressed == null) return ControlState.Hover;
        return ControlState.Normal;
    }

    void SetStates(SceneObject? hit, bool down)
    {
        _buttons.Clear(); _toggles.Clear(); _sliders.Clear();
        Engine.World.FindObjectsOfType(_buttons);
        Engine.World.FindObjectsOfType(_toggles);
        Engine.World.FindObjectsOfType(_sliders);
        foreach (var b in _buttons) b.state = StateOf(b.gameObject, b.interactable, hit, down);
        foreach (var t in _toggles) t.state = StateOf(t.gameObject, t.interactable, hit, down);
        foreach (var s in _sliders) s.state = StateOf(s.gameObject, s.interactable, hit, down);
    }

    /// <summary>Forgets a press in progress (focus lost, scene changed under the pointer).</summary>
    public void Cancel() { _pressed = null; _dragging = null; _heldWithoutTarget = false; }
}
