using System.Text;
using Platform;

namespace Game;

/// <summary>
/// A line of the combat keys as they are bound now, for the device the player last touched ("R Reload
/// G Throw grenade …"); made again only when a binding, the device or the language changes.
/// </summary>
public sealed class KeyHints : Component
{
    public UiText text = null!;

    static readonly InputAction[] Shown =
    {
        InputAction.Reload, InputAction.Grenade, InputAction.Heal, InputAction.AutoFire,
        InputAction.NightVision, InputAction.Pause, InputAction.ControlsHelp,
    };

    int _version = -1;
    BindingDevice _device;
    string? _language;
    readonly StringBuilder _sb = new();

    public override void Update()
    {
        var bindings = Engine.Actions.Bindings;
        var device = Engine.Input.lastDevice;
        if (_version == bindings.Version && _device == device && ReferenceEquals(_language, Engine.Text.language)) return;
        _version = bindings.Version; _device = device; _language = Engine.Text.language;
        _sb.Clear();
        foreach (var a in Shown)
        {
            var b = bindings.Get(a, device);
            if (b.IsNone) continue;
            if (_sb.Length > 0) _sb.Append("   ");
            _sb.Append('[').Append(BindingNames.Of(b)).Append("] ").Append(ControlsMenu.ActionName(a));
        }
        text.text = _sb.ToString();
    }
}
