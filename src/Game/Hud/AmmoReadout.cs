using System.Globalization;
using Platform;

namespace Game;

/// <summary>
/// The current weapon's loaded rounds, its reserve and a bar that fills while it reloads, and its name;
/// formats only when they change.
/// </summary>
public sealed class AmmoReadout : Component
{
    public GamePlayController controller = null!;
    public UiText rounds = null!, weaponName = null!;
    /// <summary>"/ 90": the rounds beyond the magazine; empty for a weapon without one.</summary>
    public UiText? reserve;
    public SceneObject? reloadBar;
    public UiImage? reloadFill;
    int _shown = int.MinValue, _shownReserve = int.MinValue;
    string? _shownName;
    // a weapon switch shows a name made once per weapon
    static readonly Dictionary<string, string> s_upper = new();
    static string Upper(string name) => s_upper.TryGetValue(name, out var u) ? u : s_upper[name] = name.ToUpperInvariant();

    // the reserve's texts are made with the scene, not at the first shot
    public override void OnSceneLoaded(string sceneName) => NumberText.Of("/ ", 0);

    public override void Update()
    {
        var w = controller.CurrentWeapon;
        int ammo = w?.ammo ?? 0;
        int magazine = w?.magazineSize ?? 0;
        int loaded = magazine > 0 ? Math.Min(w!.inMagazine, ammo) : ammo;
        if (loaded != _shown) { _shown = loaded; rounds.text = NumberText.Of(loaded); }
        int rest = magazine > 0 ? ammo - loaded : -1;
        if (reserve != null && rest != _shownReserve)
        {
            _shownReserve = rest;
            reserve.text = rest < 0 ? "" : NumberText.Of("/ ", rest);
        }
        var name = w?.weaponName ?? "";
        if (!ReferenceEquals(name, _shownName)) { _shownName = name; weaponName.text = Upper(name); }
        float progress = w?.reloadProgress ?? -1;
        if (reloadBar != null)
        {
            bool on = progress >= 0;
            if (reloadBar.activeSelf != on) reloadBar.SetActive(on);
            if (on && reloadFill != null) reloadFill.fillAmount = progress;
        }
    }
}
