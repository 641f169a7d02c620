/*
 * Checks the matrices a scene object reports against ones multiplied out here from its local
 * scale, rotation and position. The theory builds a chain of root, joint and part, reads each
 * matrix once, makes one named change and reads again. Fresh gives the expected value by climbing
 * the parents, so it depends on nothing an object may have kept. The last test checks a single
 * object's local matrix on its own.
 */
using System.Numerics;
using Platform;

namespace Game.Tests.Kit;

/// <summary>A part's world matrix is kept between changes: every kind of change must still show in it.</summary>
public class WorldMatrixTests
{
    // the matrix worked out from scratch, as the chain of local matrices says
    static Matrix4x4 Fresh(SceneObject o)
    {
        // System.Numerics multiplies row vectors from the left, so the leftmost factor acts first.
        // With the translation placed before the scale, the offset itself would be scaled and
        // turned.
        var m = Matrix4x4.CreateScale(o.localScale) * Matrix4x4.CreateFromQuaternion(o.localRotation) * Matrix4x4.CreateTranslation(o.localPosition);
        // Climbs until the parent is null; for the hand this gives Hand * Elbow * Enemy.
        return o.parent == null ? m : m * Fresh(o.parent);
    }

    /// <summary>
    /// The tolerance applies to each element, and a NaN fails too, since no comparison with NaN is
    /// true.
    /// </summary>
    static void AssertSame(Matrix4x4 want, Matrix4x4 got, string what)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.True(MathF.Abs(want[r, c] - got[r, c]) < 1e-5f, $"{what}: [{r},{c}] {got[r, c]} where {want[r, c]}");
    }

    /// <summary>
    /// Each name needs its own case in the switch below. That switch has no default, so an
    /// unmatched name would change nothing and still pass.
    /// </summary>
    public static TheoryData<string> Changes => new() { "root moved", "root turned", "root scaled", "joint turned", "joint moved", "part scaled", "reparented", "unparented", "world position set", "world rotation set" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_anywhere_up_the_chain_shows_in_the_part_read_after_it(string change)
    {
        using var game = new TestGame(registerScenes: false);
        var root = new SceneObject("Enemy");
        root.localPosition = new Vec3(3, 0, -7);
        root.localRotation = Quat.CreateFromAxisAngle(Vec3.UnitY, 0.7f);
        var joint = new SceneObject("Elbow", root);
        joint.localPosition = new Vec3(0.2f, 1.3f, 0);
        joint.localRotation = Quat.CreateFromAxisAngle(Vec3.UnitX, -0.4f);
        var part = new SceneObject("Hand", joint);
        part.localPosition = new Vec3(0, -0.3f, 0);
        part.localScale = new Vec3(0.1f, 0.12f, 0.1f);
        var other = new SceneObject("Crate");
        other.localPosition = new Vec3(-5, 2, 1);
        other.localRotation = Quat.CreateFromAxisAngle(Vec3.UnitZ, 0.3f);

        // read first, so there is a kept matrix to go stale
        AssertSame(Fresh(part), part.WorldMatrix, "before");
        // The joint and root are read as well, so every level of the chain has been asked for its
        // matrix before the change.
        _ = joint.WorldMatrix; _ = root.WorldMatrix;

        switch (change)
        {
            case "root moved": root.localPosition += new Vec3(1, 0, 2); break;
            case "root turned": root.localRotation = Quat.CreateFromAxisAngle(Vec3.UnitY, -1.9f); break;
            case "root scaled": root.localScale = new Vec3(2); break;
            case "joint turned": joint.localRotation = Quat.CreateFromAxisAngle(Vec3.UnitZ, 1.2f); break;
            case "joint moved": joint.localPosition = new Vec3(0, 0.4f, 0.5f); break;
            case "part scaled": part.localScale = new Vec3(0.3f, 0.1f, 0.2f); break;
            case "reparented": joint.SetParent(other); break;
            case "unparented": joint.SetParent(null); break;
            case "world position set": joint.position = new Vec3(9, 9, 9); break;
            case "world rotation set": joint.rotation = Quat.CreateFromAxisAngle(Vec3.UnitX, 0.9f); break;
        }
        // Fresh runs after the change and takes whatever local values it left, so the test need
        // not know how SetParent or a world setter rewrites them.
        AssertSame(Fresh(part), part.WorldMatrix, change);
        AssertSame(Fresh(joint), joint.WorldMatrix, change + " (joint)");
        AssertNear(Vec3.Transform(Vec3.Zero, Fresh(part)), part.position, change + " (position)");
    }

    [Fact]
    public void The_local_matrix_is_scale_then_turn_then_move()
    {
        using var game = new TestGame(registerScenes: false);
        var o = new SceneObject("Box");
        o.localPosition = new Vec3(1.5f, -2, 0.25f);
        o.localRotation = Quat.CreateFromYawPitchRoll(0.4f, -1.1f, 2.3f);
        // The scale is unequal on purpose: an even one gives the same product before or after the
        // turn and would hide a swapped order.
        o.localScale = new Vec3(0.5f, 3, -1);
        AssertSame(Matrix4x4.CreateScale(o.localScale) * Matrix4x4.CreateFromQuaternion(o.localRotation) * Matrix4x4.CreateTranslation(o.localPosition), o.LocalMatrix, "local");
    }

    static void AssertNear(Vec3 want, Vec3 got, string what) =>
        Assert.True(Vec3.Distance(want, got) < 1e-4f, $"{what}: {got} where {want}");
}
