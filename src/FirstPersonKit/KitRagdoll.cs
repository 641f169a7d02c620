using Platform;

namespace FirstPersonKit;

/// <summary>Death as a body: takes a killed enemy's figure over.</summary>
public static class KitRagdoll
{
    public static void Take(KitEnemyLook look, Vec3 impulse, Vec3 point) { }
}
