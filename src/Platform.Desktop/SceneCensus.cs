namespace Platform.Desktop;

/// <summary>
/// The components the window's drawing asks for, found in one walk over the scene a frame: each search
/// of the world visits every component, and the renderers used to make six of them.
/// </summary>
public sealed class SceneCensus
{
    // the few kinds get room enough from the start; the many (every component, the shapes) room for all
    // the world holds, active or not, which no frame can exceed: the lists then grow while a scene loads
    // (it is the loads that make components), never in the frame where more of them than ever are active
    const int FewRoom = 256;
    readonly List<Component> _all = new();
    public readonly List<Camera> Cameras = new(FewRoom);
    public readonly List<DirectionalLight> Lights = new(FewRoom);
    public readonly List<PointLight> PointLights = new(FewRoom);
    public readonly List<MeshRenderer> Renderers = new();
    public readonly List<Canvas> Canvases = new(FewRoom);
    public readonly List<UiSlider> Sliders = new(FewRoom);

    Scene? _sizedFor;

    /// <summary>Every active component of those kinds, in the world's own order.</summary>
    public void Take()
    {
        // sized in the frame a scene comes in (a load's) for twice what the world holds then, and again only
        // should the world outgrow even that
        int room = Engine.World.LiveComponentCount;
        if (!ReferenceEquals(_sizedFor, Engine.World.ActiveScene) || _all.Capacity < room || Renderers.Capacity < room)
        {
            _sizedFor = Engine.World.ActiveScene;
            if (_all.Capacity < 2 * room) _all.Capacity = 2 * room;
            if (Renderers.Capacity < 2 * room) Renderers.Capacity = 2 * room;
        }
        _all.Clear();
        Cameras.Clear(); Lights.Clear(); PointLights.Clear(); Renderers.Clear(); Canvases.Clear(); Sliders.Clear();
        Engine.World.FindObjectsOfType(_all);
        foreach (var c in _all)
        {
            switch (c)
            {
                case MeshRenderer r: Renderers.Add(r); break;
                case Camera cam: Cameras.Add(cam); break;
                case DirectionalLight l: Lights.Add(l); break;
                case PointLight p: PointLights.Add(p); break;
                case Canvas cv: Canvases.Add(cv); break;
                case UiSlider s: Sliders.Add(s); break;
            }
        }
        _all.Clear();
    }

    /// <summary>The first active, enabled camera of the last census, or null.</summary>
    public Camera? ActiveCamera()
    {
        foreach (var c in Cameras) if (c.isActiveAndEnabled) return c;
        return null;
    }
}
