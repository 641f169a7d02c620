using System.Numerics;
using Platform;

namespace Game;

/// <summary>Sets the arena's sky and light, circles the camera round the yard, switches night vision and steps through the quality levels on their actions (N, Q).</summary>
public sealed class ArenaDirector : Component
{
    public MaterialRef? sky;
    public float radius = 24, height = 7.5f, degreesPerSecond = 4;
    float _angle = 35;

    public override void Awake()
    {
        if (sky == null) return;
        Engine.Render.skybox = sky;
        Engine.Render.ambientLight = sky.Ambient;
        Engine.Render.fog = true;
        Place();
    }

    public override void Update()
    {
        if (Engine.Actions.Pressed(InputAction.NightVision))
        {
            var nv = GetComponent<NightVisionEffect>();
            if (nv != null) nv.enabled = !nv.enabled;
        }
        if (Engine.Actions.Pressed(InputAction.ArenaQuality))
            Engine.Render.quality = (QualityLevel)(((int)Engine.Render.quality + 1) % 3);
        _angle += degreesPerSecond * Engine.Clock.deltaTime;
        Place();
    }

    void Place()
    {
        float a = _angle * MathF.PI / 180;
        var pos = new Vector3(MathF.Cos(a) * radius, height, MathF.Sin(a) * radius);
        gameObject.position = pos;
        gameObject.rotation = Orientation.LookRotation(new Vector3(0, 2.5f, 0) - pos);
    }
}
