using System.Numerics;
using Platform;

namespace FirstPersonKit;

/// <summary>Shows two copies of each template in a row, facing the camera.</summary>
public sealed class KitLineupSpawner : Component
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
