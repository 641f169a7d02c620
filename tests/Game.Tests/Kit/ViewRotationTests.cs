using FirstPersonKit;
using Platform;

namespace Game.Tests.Kit;

public class ViewRotationTests
{
    [Fact]
    public void A_child_of_a_turned_parent_points_where_the_parent_points()
    {
        using var game = new TestGame(registerScenes: false);
        var parent = new SceneObject("Turret");
        parent.localRotation = Quat.CreateFromAxisAngle(Vec3.UnitY, MathF.PI / 2);   // facing -X
        var barrel = new SceneObject("Barrel", parent);
        barrel.localRotation = Quat.CreateFromAxisAngle(Vec3.UnitX, -0.5f);        // tipped down
        barrel.localPosition = new Vec3(0, 0, -2);

        var fromMatrix = Vec3.Normalize(Vec3.TransformNormal(-Vec3.UnitZ, barrel.WorldMatrix));
        AssertNear(fromMatrix, barrel.forward);
        Assert.True(barrel.forward.X < -0.8f && barrel.forward.Y < -0.4f, $"forward {barrel.forward}");
        Assert.Equal(0, barrel.right.Y, 4);   // tipping down keeps the barrel level across
        AssertNear(new Vec3(-2, 0, 0), barrel.position);

        // setting a world rotation comes back unchanged
        var want = Quat.CreateFromAxisAngle(Vec3.UnitZ, 0.3f) * Quat.CreateFromAxisAngle(Vec3.UnitY, 1.1f);
        barrel.rotation = want;
        AssertNear(Vec3.Transform(-Vec3.UnitZ, want), barrel.forward);
        AssertNear(Vec3.Transform(Vec3.UnitY, want), barrel.up);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(90)]
    [InlineData(180)]
    [InlineData(270)]
    public void Looking_down_looks_down_and_a_shot_at_the_crosshair_lands_on_its_line(int heading)
    {
        using var yard = new KitYard();
        yard.Give(0, 60);
        var p = yard.controller;
        var cam = yard.camera.gameObject;
        Engine.Input.cursorLocked = true;

        // turn to the heading with the mouse, a quarter turn at a time
        for (int i = 0; i < heading / 90; i++)
        {
            Engine.Input.mouseDelta = new Vec2(90f / p.mouseSensitivity, 0);
            yard.game.Frames(1);
        }
        Engine.Input.mouseDelta = Vec2.Zero;
        yard.game.Frames(1);
        var level = cam.forward;
        float yawRad = -heading * MathF.PI / 180f;   // mouse right turns clockwise seen from above
        AssertNear(new Vec3(-MathF.Sin(yawRad), 0, -MathF.Cos(yawRad)), level);

        Engine.Input.mouseDelta = new Vec2(0, 60);    // mouse down
        yard.game.Frames(1);
        Engine.Input.mouseDelta = Vec2.Zero;
        var down = cam.forward;
        Assert.True(down.Y < level.Y - 0.1f, $"heading {heading}: forward {level} -> {down}");
        Assert.Equal(0, cam.right.Y, 3);   // the horizon stays level
        Assert.True(cam.up.Y > 0.9f, $"heading {heading}: up {cam.up}");
        // still facing the same way over the ground
        var flat = Vec3.Normalize(new Vec3(down.X, 0, down.Z));
        AssertNear(level, flat);

        // a head placed on the crosshair's line, four metres out, short of the wall
        var aim = p.eye + down * 4f;
        var enemy = yard.SpawnEnemy(EnemyKind.Soldier, aim - new Vec3(0, 1.63f, 0));
        p.SetFireHeld(true);
        yard.game.Frames(1);
        p.SetFireHeld(false);
        Assert.True(enemy.isDead, $"heading {heading}: the shot missed the head at {aim}");
        Assert.Equal("Head", yard.hooks.kills.Single().body);
    }

    static void AssertNear(Vec3 want, Vec3 got, float tol = 1e-3f) =>
        Assert.True(Vec3.Distance(want, got) < tol, $"expected {want}, got {got}");
}
