namespace Platform;

/// <summary>
/// Focus navigation for the gamepad and the arrow keys: the menu directions move a visible focus to the
/// nearest control that way, Confirm clicks it, left and right move a focused slider. Only controls a
/// click would reach count (not those under an advert or a dialog), and none while the mouse is
/// captured for the fight. The frame loop runs it after the pointer, before the frame's logic.
/// </summary>
public sealed class UiFocus
{
    const float RepeatDelay = 0.4f, RepeatEvery = 0.16f, SliderStep = 0.05f;

    readonly List<UiButton> _buttons = new();
    readonly List<UiToggle> _toggles = new();
    readonly List<UiSlider> _sliders = new();
    readonly List<SceneObject> _candidates = new();
    InputAction _held = InputAction.Pause;
    float _heldFor, _repeat;
    bool _autoPicked;

    public void Update(Vec2 canvas, float realDelta)
    {
        var input = Engine.Input;
        var events = Engine.Events;
        var actions = Engine.Actions;
        if (input.cursorLocked || actions.capturing)
        {
            events.focusVisible = false;
            return;
        }
        var focused = events.focusedControl;
        if (focused != null && !Reachable(focused, canvas)) focused = events.focusedControl = null;

        var dir = Direction(actions, realDelta);
        bool confirm = actions.Pressed(InputAction.Confirm);
        // a gamepad always shows where it is; the keyboard shows it once an arrow is used, the mouse hides it
        if (dir != null || input.lastDevice == BindingDevice.Gamepad) events.focusVisible = true;
        else if (input.mouseDelta.LengthSquared() > 4 || input.GetMouseButtonDown(MouseButton.Left)) events.focusVisible = false;
        if (!events.focusVisible) return;

        if (focused == null || (_autoPicked && dir == null))
        {
            // the focus lands on the control nearest the middle, again each frame while screens slide in,
            // until the player moves it; the direction that showed it goes no further
            bool fresh = focused == null;
            focused = events.focusedControl = Nearest(canvas, null, canvas * 0.5f);
            _autoPicked = true;
            if (focused == null || (fresh && dir != null)) return;
        }
        if (dir != null) _autoPicked = false;

        if (dir is InputAction d)
        {
            var slider = focused.GetComponent<UiSlider>();
            if (slider != null && d is InputAction.MenuLeft or InputAction.MenuRight)
            {
                float step = (slider.maxValue - slider.minValue) * SliderStep;
                if (slider.wholeNumbers) step = MathF.Max(1, MathF.Round(step));
                Engine.Events.selectedControl = slider.gameObject;
                slider.value += d == InputAction.MenuRight ? step : -step;
            }
            else
            {
                var from = Center(focused, canvas);
                var way = d switch
                {
                    InputAction.MenuUp => new Vec2(0, -1), InputAction.MenuDown => new Vec2(0, 1),
                    InputAction.MenuLeft => new Vec2(-1, 0), _ => new Vec2(1, 0),
                };
                var next = Nearest(canvas, way, from, focused);
                if (next != null) events.focusedControl = next;
            }
        }
        else if (confirm)
        {
            actions.Consume(InputAction.Confirm);
            if (focused.GetComponent<UiButton>() is { } b) events.Click(b);
            else if (focused.GetComponent<UiToggle>() is { } t) events.Click(t);
        }
    }

    InputAction? Direction(ActionInput actions, float dt)
    {
        for (var a = InputAction.MenuUp; a <= InputAction.MenuRight; a++)
            if (actions.Pressed(a)) { _held = a; _heldFor = 0; _repeat = 0; return a; }
        if (_held >= InputAction.MenuUp && _held <= InputAction.MenuRight && actions.Held(_held))
        {
            _heldFor += dt;
            if (_heldFor < RepeatDelay) return null;
            _repeat -= dt;
            if (_repeat > 0) return null;
            _repeat = RepeatEvery;
            return _held;
        }
        _held = InputAction.Pause;
        return null;
    }

    static Vec2 Center(SceneObject o, Vec2 canvas)
    {
        var r = o.GetComponent<UiRect>();
        return r == null ? Vec2.Zero : UiLayout.Resolve(r, canvas).Center;
    }

    /// <summary>Active, interactable and where a click on its middle would reach it.</summary>
    static bool Reachable(SceneObject o, Vec2 canvas)
    {
        if (o.IsDestroyed || !o.activeInHierarchy) return false;
        bool on = o.GetComponent<UiButton>() is { } b ? b.interactable && b.enabled && b.focusable
                : o.GetComponent<UiToggle>() is { } t ? t.interactable && t.enabled
                : o.GetComponent<UiSlider>() is { } s && s.interactable && s.enabled;
        if (!on) return false;
        var r = o.GetComponent<UiRect>();
        if (r == null) return false;
        var box = UiLayout.Resolve(r, canvas);
        if (box.w <= 0 || box.h <= 0) return false;
        var c = box.Center;
        if (c.X < 0 || c.Y < 0 || c.X > canvas.X || c.Y > canvas.Y) return false;
        for (var hit = UiLayout.HitTest(c, canvas); hit != null; hit = hit.parent) if (hit == o) return true;
        return false;
    }

    /// <summary>The reachable control nearest <paramref name="from"/>, only those that way when a way is given.</summary>
    SceneObject? Nearest(Vec2 canvas, Vec2? way, Vec2 from, SceneObject? except = null)
    {
        Collect(canvas);
        SceneObject? best = null;
        float bestScore = float.MaxValue;
        foreach (var o in _candidates)
        {
            if (o == except) continue;
            var d = Center(o, canvas) - from;
            float score;
            if (way is Vec2 w)
            {
                float along = d.X * w.X + d.Y * w.Y;
                if (along < 4) continue;
                float across = MathF.Abs(d.X * w.Y - d.Y * w.X);
                // straight on beats off to the side
                if (across > along * 2.5f) continue;
                score = along + across * 2f;
            }
            else
            {
                // with no focus yet the big control near the middle wins (Play, Start), not a small one beside it
                var r = o.GetComponent<UiRect>()!;
                var box = UiLayout.Resolve(r, canvas);
                score = d.Length() / (1 + box.w * box.h / 10000f);
            }
            if (score < bestScore) { bestScore = score; best = o; }
        }
        return best;
    }

    void Collect(Vec2 canvas)
    {
        _candidates.Clear();
        _buttons.Clear(); _toggles.Clear(); _sliders.Clear();
        Engine.World.FindObjectsOfType(_buttons);
        Engine.World.FindObjectsOfType(_toggles);
        Engine.World.FindObjectsOfType(_sliders);
        foreach (var b in _buttons) if (Reachable(b.gameObject, canvas)) _candidates.Add(b.gameObject);
        foreach (var t in _toggles) if (Reachable(t.gameObject, canvas)) _candidates.Add(t.gameObject);
        foreach (var s in _sliders) if (Reachable(s.gameObject, canvas)) _candidates.Add(s.gameObject);
    }
}
