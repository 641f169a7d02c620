using System.Globalization;
using Platform;

namespace Game;

/// <summary>Rounds and weapon name of the current weapon; formats only when they change.</summary>
public sealed class AmmoReadout : Component
{
    public GamePlayController controller = null!;
    public UiText rounds = null!, weaponName = null!;
    int _shown = int.MinValue;
    string? _shownName;

    public override void Update()
    {
        var w = controller.CurrentWeapon;
        int ammo = w?.ammo ?? 0;
        if (ammo != _shown) { _shown = ammo; rounds.text = NumberText.Of(ammo); }
        var name = w?.weaponName ?? "";
        if (!ReferenceEquals(name, _shownName)) { _shownName = name; weaponName.text = name.ToUpperInvariant(); }
    }
}
