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
        var sky = Game.GameModes.Find(Engine.Prefs.GetString(Game.GameStaticKey.GameMode, Game.SavedGame.DefaultMode))?.sky switch { Game.ModeSlot.Sniper => skies.Sniper, Game.ModeSlot.Zombie => skies.Zombie, _ => skies.Fps };
        Engine.Render.skybox = sky;
        Engine.Render.ambientLight = sky.Ambient;

        var ground = new SceneObject("Ground");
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
        float look = float.TryParse(Environment.GetEnvironmentVariable("FRONTLINE_LINEUP_X"), System.Globalization.CultureInfo.InvariantCulture, out var lx) ? lx : 0;
        cam.localPosition = new Vector3(look, 1.5f, 7.5f);
        camera.farClipPlane = 300;
        cam.AddComponent<NightVisionEffect>().enabled = false;

        var templates = new[]
        {
            MissionScenes.Dressed(KitBuilder.BuildEnemyTemplate(EnemyKind.Soldier, "Soldier Rifleman"), EnemyKind.Soldier),
            MissionScenes.Dressed(KitBuilder.BuildEnemyTemplate(EnemyKind.Soldier, "Soldier Gunner"), EnemyKind.Soldier),
            MissionScenes.Dressed(KitBuilder.BuildEnemyTemplate(EnemyKind.Marksman, "Marksman"), EnemyKind.Marksman),
            MissionScenes.Dressed(KitBuilder.BuildEnemyTemplate(EnemyKind.Zombie, "Zombie Walker"), EnemyKind.Zombie),
            MissionScenes.Dressed(KitBuilder.BuildEnemyTemplate(EnemyKind.Zombie, "Zombie Runner"), EnemyKind.Zombie),
        };
        var line = new SceneObject("Lineup");
        line.AddComponent<LineupSpawner>().templates = templates;
    }

    /// <summary>Shows two copies of each template in a row, facing the camera.</summary>
    public sealed class LineupSpawner : Component
    {
        public SceneObject[] templates = Array.Empty<SceneObject>();

        public override void Start()
        {
            // no player here to build the level's bodies: the ground must hold the fallen
            KitPhysics.Current.RebuildStatics();
            int n = templates.Length * 2, i = 0;
            foreach (var t in templates)
                for (int k = 0; k < 2; k++, i++)
                {
                    var copy = Instantiate(t, new Vector3((i - (n - 1) / 2f) * 1.05f, 0, 0), Quat.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
                    copy.SetActive(true);
                    _row.Add(copy.GetComponent<KitEnemy>()!);
                }
            // FRONTLINE_LINEUP_KILL=SECONDS shoots every other one down after that long, to watch them fall
            if (float.TryParse(Environment.GetEnvironmentVariable("FRONTLINE_LINEUP_KILL"), System.Globalization.CultureInfo.InvariantCulture, out var after))
                Invoke(KillHalf, after);
        }

        readonly List<KitEnemy> _row = new();

        void KillHalf()
        {
            for (int i = 0; i < _row.Count; i += 2)
            {
                var e = _row[i];
                var chest = e.gameObject.position + new Vector3(0, 1.4f, 0);
                e.TakeHit(10000, "Torso", new Vector3(0, 20, -120), chest);
            }
        }
    }
}
