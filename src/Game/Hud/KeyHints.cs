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
    static readonly StringBuilder s_sb = new();
    // the lines made so far this run, by bindings, device and language: the line shown when a fight
    // starts again after a restart is the one made the first time
    static readonly Dictionary<(int version, BindingDevice device, string language), string> s_lines = new();
    static KeyHints() { Engine.ResetHooks += () => s_lines.Clear(); }

    // the line of every device, made as the combat display wakes: the device the player touches first in a
    // fight (a pad picked up) finds its line made
    public override void Awake()
    {
        foreach (var device in Enum.GetValues<BindingDevice>()) Line(Engine.Actions.Bindings, device);
    }

    public override void Update()
    {
        var bindings = Engine.Actions.Bindings;
        var device = Engine.Input.lastDevice;
        if (_version == bindings.Version && _device == device && ReferenceEquals(_language, Engine.Text.language)) return;
        _version = bindings.Version; _device = device; _language = Engine.Text.language;
        text.text = Line(bindings, device);
    }

    static string Line(InputBindings bindings, BindingDevice device)
    {
        var key = (bindings.Version, device, Engine.Text.language);
        if (s_lines.TryGetValue(key, out var line)) return line;
        var sb = s_sb.Clear();
        foreach (var a in Shown)
        {
            var b = bindings.Get(a, device);
            if (b.IsNone) continue;
            if (sb.Length > 0) sb.Append("   ");
            sb.Append('[').Append(BindingNames.Of(b)).Append("] ").Append(ControlsMenu.ActionName(a));
        }
        return s_lines[key] = sb.ToString();
    }
}
