using Platform;

namespace Game;

/// <summary>A marker (a spawn point's or a player spot's cube) that hides itself whenever it is enabled.</summary>
public class EnemyCubeHide : Component
{
    public override void OnEnable() => gameObject.SetActive(false);
}
