using Platform;

namespace Game;

/// <summary>Keeps ambient light, fog and the sun in step with whichever sky the controller chose.</summary>
public sealed class MissionAtmosphere : Component
{
    public DirectionalLight? sun;
    MaterialRef? _applied;

    public override void Start() => Apply();
    public override void Update() { if (!ReferenceEquals(_applied, Engine.Render.skybox)) Apply(); }

    void Apply()
    {
        var sky = Engine.Render.skybox;
        _applied = sky;
        if (sky == null) return;
        Engine.Render.ambientLight = sky.Ambient;
        Engine.Render.fog = true;
        Engine.Render.clearColor = sky.FogColor;
        if (sun == null) return;
        sun.color = sky.SunColor;
        sun.gameObject.rotation = Orientation.LookRotation(sky.SunDirection);
    }
}
