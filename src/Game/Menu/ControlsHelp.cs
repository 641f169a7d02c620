using Platform;

namespace Game;

/// <summary>
/// The bindings in force, shown over any screen while the player asks (F1, or the gamepad's View
/// button) and hidden again by the same button or Back. Lives for the whole run.
/// </summary>
public sealed class ControlsHelp : Component
{
    public SceneObject panel = null!;
    /// <summary>Per listed action: its name, its keyboard-and-mouse binding and its gamepad binding.</summary>
    public InputAction[] actions = Array.Empty<InputAction>();
    public UiText[] names = Array.Empty<UiText>(), keys = Array.Empty<UiText>(), pads = Array.Empty<UiText>();

    static ControlsHelp? s_instance;
    static ControlsHelp() { Engine.ResetHooks += () => s_instance = null; }

    public override void Awake()
    {
        if (s_instance != null && s_instance != this && !s_instance.IsDestroyed) { SceneObject.Destroy(gameObject); return; }
        s_instance = this;
    }

    public bool shown => panel.activeSelf;

    public override void Update()
    {
        var input = Engine.Actions;
        if (input.capturing) return; // a controls screen is waiting for a key, F1 included
        if (input.Pressed(InputAction.ControlsHelp)) { if (shown) Hide(); else Show(); }
        else if (shown && input.Pressed(InputAction.Back))
        {
            input.Consume(InputAction.Back);
            input.Consume(InputAction.Pause);
            Hide();
        }
    }

    public void Show()
    {
        var b = Engine.Actions.Bindings;
        for (int i = 0; i < actions.Length; i++)
        {
            names[i].text = ControlsMenu.ActionName(actions[i]);
            keys[i].text = BindingNames.Of(b.Get(actions[i], BindingDevice.KeyboardMouse));
            pads[i].text = BindingNames.Of(b.Get(actions[i], BindingDevice.Gamepad));
        }
        panel.SetActive(true);
    }

    public void Hide() => panel.SetActive(false);
}
