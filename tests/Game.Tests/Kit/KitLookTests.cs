using System.Numerics;
using FirstPersonKit;
using Platform;

namespace Game.Tests.Kit;

public class KitLookTests
{
    [Theory]
    [InlineData(0.1f, 0.45f, -0.35f)]
    [InlineData(-0.05f, 0.3f, -0.3f)]
    [InlineData(0.3f, 0.2f, -0.1f)]
    public void An_arm_reaches_its_target_with_the_elbow_towards_the_pole(float x, float y, float z)
    {
        using var game = new TestGame(registerScenes: false);
        var upper = new SceneObject("Upper");
        var shoulder = new SceneObject("Shoulder", upper) { localPosition = new Vec3(0.27f, 0.54f, 0) };
        var elbow = new SceneObject("Elbow", shoulder) { localPosition = new Vec3(0, -KitEnemyFigure.UpperArm, 0) };
        var target = new Vec3(x, y, z);
        var pole = new Vec3(1, -1, 0);
        KitEnemyLook.Reach(shoulder, elbow, target, pole);
        var wrist = Vector3.Transform(new Vec3(0, -KitEnemyFigure.Forearm, 0), elbow.WorldMatrix);
        Assert.True(Vector3.Distance(wrist, target) < 0.01f, $"wrist at {wrist}, target {target}");
        var elbowAt = elbow.position;
        var mid = (shoulder.position + target) / 2;
        Assert.True(Vector3.Dot(elbowAt - mid, pole) > 0, $"elbow at {elbowAt} bends away from the pole");
    }
}
