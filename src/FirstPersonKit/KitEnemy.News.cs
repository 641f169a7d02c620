using Platform;

namespace FirstPersonKit;

// What the player last saw or heard of this enemy, kept by the player's contact tracker.
public sealed partial class KitEnemy
{
    internal double newsTime = double.NegativeInfinity;
    internal Vec3 newsAt;

    internal void Noticed()
    {
        newsTime = Engine.Clock.time;
        newsAt = gameObject.position;
    }
}
