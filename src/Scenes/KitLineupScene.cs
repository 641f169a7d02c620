/*
 * Assembles a viewing scene in one pass: sky and ambient light first, then ground, sun and camera,
 * and last a spawner that is handed the finished enemy templates. Build takes its settings from
 * the saved game mode and two environment variables, so a change to them shows the next time the
 * scene is built.
 */
using System.Numerics;
using FirstPersonKit;
using Platform;
using Scenes.Missions;

namespace Scenes;

/// <summary>
/// "KitLineup": every enemy of the three modes, two of each, on open ground in a mission's light, for
/// looking at the figures, their dress and their moves. The saved mode picks the light.
/// </summary>
public static class KitLineupScene
{
    public const string Name = "KitLineup";

    public static void Build(Scene scene)
    {
        var skies = MissionSkies.For(MissionKind.Harbor);
        // A saved mode that Find does not know gives null, which lands in the default arm, so the
        // Fps sky is the fallback.
        var sky = Game.GameModes.Find(Engine.Prefs.GetString(Game.GameStaticKey.GameMode, Game.SavedGame.DefaultMode))?.sky switch { Game.ModeSlot.Sniper => skies.Sniper, Game.ModeSlot.Zombie => skies.Zombie, _ => skies.Fps };
        Engine.Render.skybox = sky;
        Engine.Render.ambientLight = sky.Ambient;

        var ground = new SceneObject("Ground");
        // Half a unit down, so the slab, 1 thick, has its top at y = 0.
        ground.localPosition = new Vector3(0, -0.5f, 0);
        ground.localScale = new Vector3(200, 1, 200);
        ground.AddComponent<BoxCollider>();
        ground.AddComponent<MeshRenderer>().material = Missions.Palette.Quay;

        var sun = new SceneObject("Sun");
        sun.rotation = Orientation.LookRotation(sky.SunDirection);
        sun.AddComponent<DirectionalLight>().color = sky.SunColor;

        var cam = new SceneObject("Main Camera");
        cam.localPosition = new Vector3(0, 1.5f, 7.5f);
        cam.localRotation = Quat.CreateFromAxisAngle(Vector3.UnitX, -0.06f);
        var camera = cam.AddComponent<Camera>();
        // FRONTLINE_LINEUP_FOV narrows the view onto the middle of the row
        camera.fieldOfView = float.TryParse(Environment.GetEnvironmentVariable("FRONTLINE_LINEUP_FOV"), System.Globalization.CultureInfo.InvariantCulture, out var fov) && fov is >= 5 and <= 90 ? fov : 55;
        // Unlike the field of view, this sideways shift has no range check; a missing or
        // unreadable value gives 0.
        float look = float.TryParse(Environment.GetEnvironmentVariable("FRONTLINE_LINEUP_X"), System.Globalization.CultureInfo.InvariantCulture, out var lx) ? lx : 0;
        cam.localPosition = new Vector3(look, 1.5f, 7.5f);
        camera.farClipPlane = 300;
        cam.AddComponent<NightVisionEffect>().enabled = false;

        var profiles = Game.EnemyProfiles.All;
        // One template per profile, kept at the profile's index.
        var templates = new SceneObject[profiles.Count];
        for (int i = 0; i < templates.Length; i++)
            templates[i] = MissionScenes.Dressed(KitBuilder.BuildEnemyTemplate(profiles[i].kind, profiles[i].name), profiles[i].kind);
        var line = new SceneObject("Lineup");
        line.AddComponent<KitLineupSpawner>().templates = templates;
    }
}
