using Platform;

namespace FirstPersonKit;

/// <summary>One weapon of the kit's list, as the catalogue gives it.</summary>
public sealed record KitWeaponDefinition(string Id, string Name, string Class, float Damage, float FireInterval, int Magazine,
    float ReloadSeconds, float Spread, float Range, float ZoomFov, bool Automatic, int Pellets, string? Sound);

public enum EnemyKind { Soldier, Marksman, Zombie }

/// <summary>Builds the kit's player rig and enemy templates for the mission scenes.</summary>
public static class KitBuilder
{
    public static SceneObject BuildPlayer(IReadOnlyList<KitWeaponDefinition> weapons)
    {
        var root = new SceneObject("Player");
        new SceneObject("FPS Player", root);
        var cam = new SceneObject("FPS Camera", root);
        var main = new SceneObject("Main Camera", cam);
        main.AddComponent<Camera>();
        main.AddComponent<NightVisionEffect>().enabled = false;
        new SceneObject("FPS Weapons", root);
        return root;
    }

    public static SceneObject BuildEnemyTemplate(EnemyKind kind, string name)
    {
        var root = new SceneObject(name);
        root.SetActive(false);
        new SceneObject("Head", root);
        return root;
    }
}
