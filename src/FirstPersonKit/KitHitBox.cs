using System.Numerics;
using Jitter2.Dynamics;
using Platform;

namespace FirstPersonKit;

/// <summary>A body part's hit box: a unit box in the object's own space (its scale is the size).</summary>
public sealed class KitHitBox : Component
{
    /// <summary>Damage multiplier of this part (head 2.5, torso 1, limbs 0.7).</summary>
    public float multiplier = 1;
    /// <summary>What a hit here is reported as: "Head", "Torso", "Arm" or "Leg".</summary>
    public string bodyPart = "Torso";
    internal KitEnemy? enemy;

    public override void OnEnable() => KitPhysics.Current.RegisterHitBox(this);
    public override void OnDisable() { if (KitPhysics.Exists) KitPhysics.Current.UnregisterHitBox(this); }
    public override void OnDestroy() { if (KitPhysics.Exists) KitPhysics.Current.UnregisterHitBox(this); }

    /// <summary>Slab test in the box's space; t comes back in world units because the ray is affine-mapped.</summary>
    public bool Intersect(Vec3 origin, Vec3 dir, float maxT, out float t)
    {
        t = 0;
        if (!Matrix4x4.Invert(gameObject.WorldMatrix, out var inv)) return false;
        var o = Vec3.Transform(origin, inv);
        var d = Vec3.TransformNormal(dir, inv);
        float tMin = 0, tMax = maxT;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            if (MathF.Abs(da) < 1e-8f)
            {
                if (oa < -0.5f || oa > 0.5f) return false;
                continue;
            }
            float t1 = (-0.5f - oa) / da, t2 = (0.5f - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return false;
        }
        t = tMin;
        return true;
    }
}
