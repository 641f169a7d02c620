/*
 * Checks where the compass puts its enemy markers, when they fade and when the last enemies are
 * pinged, and then checks the kit's own noticing of enemies. The first three tests put hand-made
 * contacts into a running MissionGame, let a frame pass and read the markers back from the scene
 * under compass/Scale. The last test leaves the mission scene out and asks a KitYard with real
 * enemies what its contacts report. Contacts and kill counts are set separately here, so a test
 * has to keep the two in step itself.
 */
using FirstPersonKit;
using Game.Tests.Kit;
using Platform;

namespace Game.Tests.Gameplay;

/// <summary>What the kit would tell the compass: the contacts a test puts there.</summary>
sealed class FakeContacts : Component, KitContacts
{
    /// <summary>
    /// Tests change this list in place between frames; GetContact does no range check of its own,
    /// so an index past the end throws.
    /// </summary>
    public readonly List<KitContact> list = new();
    public int contactCount => list.Count;
    public KitContact GetContact(int index) => list[index];
}

public class CompassTests
{
    /// <summary>
    /// Starts a mission with the player facing east and hands back what a compass test needs. The
    /// returned eye is the camera's position, not the player's feet, so offsets added to it are
    /// bearings as seen from the view.
    /// </summary>
    static (MissionGame m, FakeContacts contacts, Vec3 eye) Fight(int enemies)
    {
        var m = new MissionGame();
        m.Start();
        // Replaces the number the level's spawn points gave, so the test decides how many enemies
        // remain. With 10 and no kills, the ping for the last three stays out of the way.
        m.C.totalEnemy = enemies;
        var contacts = m.Game.Find("FPS Player").AddComponent<FakeContacts>();
        // the player turns to face east (+X); north is -Z
        m.C.player.rotation = Quat.CreateFromAxisAngle(Vec3.UnitY, -MathF.PI / 2);
        m.Game.Frames(1);
        return (m, contacts, m.C.player.FindPath(KitRules.CameraPath)!.position);
    }

    /// <summary>
    /// Keeps the order of the children under the scale, which is why tests may index the result:
    /// marker 0 belongs to the first contact that earns one.
    /// </summary>
    static List<SceneObject> ShownMarkers(MissionGame m) =>
        m.Game.Find("compass/Scale").Children.Where(o => o.name.StartsWith("Marker", StringComparison.Ordinal) && o.activeSelf).ToList();

    static float X(SceneObject marker) => marker.GetComponent<UiRect>()!.anchoredPosition.X;

    [Fact]
    public void A_marker_sits_at_its_enemys_bearing_from_the_view_and_one_behind_at_the_nearer_edge()
    {
        var (m, contacts, eye) = Fight(enemies: 10);
        using var _ = m;
        // An offset of 30 ahead and 30 * tan 20 (about 10.9) to the side lies 20 degrees off the
        // heading, which at 3 units a degree gives the expected -60.
        float tan20 = MathF.Tan(20 * MathF.PI / 180);
        // the strip spans 100 degrees either side of the heading over 300 units: 3 units a degree
        var cases = new (string where, Vec3 offset, float x)[]
        {
            ("ahead, to the east", new(30, 0, 0), 0),
            ("a little left, east by north", new(30, 0, -30 * tan20), -60),
            ("right, to the south", new(0, 0, 30), 270),
            ("left, to the north", new(0, 0, -30), -270),
            ("behind on the right, south-west", new(-30, 0, 20), 300),
            ("behind on the left, north-west", new(-30, 0, -20), -300),
        };
        foreach (var (where, offset, x) in cases)
        {
            // Without the clear, contacts of earlier cases would still show and the check for
            // exactly one marker would fail. South-west at (-30, 20) is about 146 degrees to the
            // right, past the 100 the strip covers, so its marker is held at 300.
            contacts.list.Clear();
            contacts.list.Add(new KitContact(eye + offset, eye + offset, 0.5f));
            m.Game.Frames(1);
            var shown = ShownMarkers(m);
            Assert.True(shown.Count == 1, $"{where}: {shown.Count} markers");
            Assert.True(MathF.Abs(X(shown[0]) - x) < 1, $"{where}: marker at {X(shown[0]):0.0}, not {x}");
        }
        // the scale turns with the view: east under the middle, north at the left
        Assert.Equal(0, m.Game.Find("compass/Scale/Cardinal90").GetComponent<UiRect>()!.anchoredPosition.X, 1);
        // North is 90 degrees left of an east heading, so 90 * 3 puts it at -270; west is 180
        // degrees away, outside the strip, and is faded out entirely rather than held at the edge.
        Assert.Equal(-270, m.Game.Find("compass/Scale/Cardinal0").GetComponent<UiRect>()!.anchoredPosition.X, 1);
        Assert.Equal(0f, m.Game.Find("compass/Scale/Cardinal270").GetComponent<UiText>()!.color.a);   // west, behind
    }

    [Fact]
    public void A_marker_stands_where_its_enemy_was_noticed_and_fades_without_news_and_the_unnoticed_show_none()
    {
        var (m, contacts, eye) = Fight(enemies: 10);
        using var _ = m;
        // The contact's first argument is where the enemy is now, the second where it was last
        // noticed, the third the seconds since then. Despite its name, this spot goes in as the
        // second.
        var now = eye + new Vec3(40, 0, 0);
        // it has walked on to the south since it was heard ahead
        contacts.list.Add(new KitContact(eye + new Vec3(0, 0, 40), now, 1f));
        contacts.list.Add(new KitContact(eye + new Vec3(0, 0, -40), eye + new Vec3(0, 0, -40), 4f));
        // Infinite seconds mean the enemy was never noticed. This contact and the 6-second-old one
        // below must both be left out, so two of the four remain.
        contacts.list.Add(new KitContact(eye + new Vec3(-40, 0, 0), eye + new Vec3(-40, 0, 0), float.PositiveInfinity));
        contacts.list.Add(new KitContact(eye + new Vec3(0, 0, 40), eye + new Vec3(0, 0, 40), 6f));
        m.Game.Frames(1);
        var shown = ShownMarkers(m);
        Assert.Equal(2, shown.Count);
        Assert.Equal(0, X(shown[0]), 1);
        Assert.Equal(1f, shown[0].GetComponent<UiImage>()!.color.a, 2);
        Assert.Equal(-270, X(shown[1]), 1);
        // News 1 second old still shows at full strength, 4 seconds old at half, and 6 seconds old
        // not at all.
        Assert.Equal(0.5f, shown[1].GetComponent<UiImage>()!.color.a, 2);
    }

    [Fact]
    public void The_last_three_enemies_are_pinged_seen_or_not_with_a_pulse_once_one_has_fallen_and_four_are_not()
    {
        var (m, contacts, eye) = Fight(enemies: 3);
        using var _ = m;
        // All four are unnoticed, so only a ping can show them. They stand ahead at sideways
        // offsets -15, -5, 5 and 15, while their last known spot lies behind, which lets the test
        // tell which position the ping uses.
        for (int i = 0; i < 4; i++)
            contacts.list.Add(new KitContact(eye + new Vec3(30, 0, i * 10 - 15), eye + new Vec3(-30, 0, 0), float.PositiveInfinity));
        m.Game.Frames(2);
        Assert.Empty(ShownMarkers(m));   // a level that starts with three: no ping before a kill

        // Six less the two kills leaves four, one above the number at which pinging begins.
        m.C.totalEnemy = 6;
        m.C.KillAI("Torso", "Player");
        m.C.KillAI("Torso", "Player");
        m.Game.Frames(2);
        Assert.Empty(ShownMarkers(m));   // four left

        // Drops the contact that the third kill stands for, so three contacts match three enemies
        // left.
        contacts.list.RemoveAt(3);
        m.C.KillAI("Torso", "Player");   // three left
        m.Game.Frames(1);
        var shown = ShownMarkers(m);
        Assert.Equal(3, shown.Count);
        // where they stand now, not where they were last noticed
        Assert.All(shown, o => Assert.InRange(X(o), -90, 90));
        // The marker is looked up afresh on each call, so the size belongs to whichever marker is
        // first at that moment.
        float Size() => ShownMarkers(m)[0].GetComponent<UiRect>()!.sizeDelta.X;
        float pulsing = Size();
        m.Game.Seconds(1);
        float calm = Size();
        Assert.True(pulsing > calm * 1.3f, $"no pulse: {pulsing:0.0} then {calm:0.0}");
        Assert.Equal(3, ShownMarkers(m).Count);
        // One second of the interval has already run, so this stops about 0.1 seconds after the
        // next ping is due, while its pulse is still large.
        m.Game.Seconds(CompassStrip.PingInterval - 1 + 0.1f);
        Assert.True(Size() > calm * 1.3f, "the next ping does not pulse");
    }

    [Fact]
    public void The_kit_notes_an_enemy_seen_in_the_open_or_heard_firing_but_not_one_silent_behind_a_wall()
    {
        // the yard's wall spans x -3..3, z -6..-5; the player stands at the origin looking north (-Z)
        using var yard = new KitYard();
        var walled = yard.SpawnEnemy(EnemyKind.Soldier, new Vec3(0, 0, -14));
        // The line of sight from the origin reaches x = 4 where z is -6 and about 3.3 where z is
        // -5, so it passes just outside the wall's end at x = 3.
        var open = yard.SpawnEnemy(EnemyKind.Soldier, new Vec3(28, 0, -42));    // in view, beyond its own sight of the player
        var behind = yard.SpawnEnemy(EnemyKind.Soldier, new Vec3(0, 0, 60));    // out of view and out of earshot of its voice
        foreach (var e in new[] { walled, open, behind }) e.Order(e.gameObject.position);
        var contacts = yard.player.Find(KitRules.PlayerObject)!.GetComponent<KitContacts>()!;
        // Finds an enemy's contact by its present position, so no two enemies may stand on the
        // same spot. Throwing on no match keeps a lost contact from passing for an unnoticed one.
        KitContact Of(KitEnemy e)
        {
            for (int i = 0; i < contacts.contactCount; i++)
                if (Vec3.Distance(contacts.GetContact(i).position, e.gameObject.position) < 0.01f) return contacts.GetContact(i);
            throw new InvalidOperationException("no contact for the enemy");
        }

        yard.game.Seconds(1);
        Assert.Equal(3, contacts.contactCount);
        Assert.False(Of(walled).everNoticed, "seen through the wall");
        Assert.False(Of(behind).everNoticed, "seen behind the player's back");
        Assert.True(Of(open).everNoticed, "not seen in the open");
        Assert.True(Of(open).sinceNews < 0.5f);

        behind.FireAt(yard.controller.feet + new Vec3(0, 1.15f, 0));
        yard.game.Frames(1);
        Assert.True(Of(behind).sinceNews < 0.1f, "a shot behind him was not heard");
        // Hearing the shot has to give the place of the shooter as well as the time. The walled
        // enemy, checked next, gains nothing from another's shot.
        Assert.True(Vec3.Distance(Of(behind).lastKnown, behind.gameObject.position) < 0.5f);
        Assert.False(Of(walled).everNoticed);
    }
}
