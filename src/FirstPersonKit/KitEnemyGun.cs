using System.Numerics;
using Jitter2.Dynamics;
using Platform;

namespace FirstPersonKit;

/// <summary>An enemy's gun: how far it will shoot.</summary>
public sealed class KitEnemyGun : Component, KitAiGun
{
    public float maxFiringDistance { get; set; } = 60;
}
