namespace Platform.Desktop;

/// <summary>
/// The components the window's drawing asks for, found once a frame: the renderers used to search the
/// world for them six times over.
/// </summary>
public sealed class SceneCensus
{
    // the few kinds get room enough from the start; the shapes room for all the world holds, active or
    // not, which no frame can exceed: the lists then grow while a scene loads (it is the loads that make
    // components), never in the frame where more of them than ever are active
    const int FewRoom = 256;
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
        if (!ReferenceEquals(_sizedFor, Engine.World.ActiveScene) || Renderers.Capacity < room)
        {
            _sizedFor = Engine.World.ActiveScene;
            if (Renderers.Capacity < 2 * room) Renderers.Capacity = 2 * room;
        }
        Cameras.Clear(); Lights.Clear(); PointLights.Clear(); Renderers.Clear(); Canvases.Clear(); Sliders.Clear();
        // one search per kind: the world keeps each kind's components apart, so none walks a crowd's other parts
        var w = Engine.World;
        w.FindObjectsOfType(Renderers);
        w.FindObjectsOfType(Cameras);
        w.FindObjectsOfType(Lights);
        w.FindObjectsOfType(PointLights);
        w.FindObjectsOfType(Canvases);
        w.FindObjectsOfType(Sliders);
    }

    /// <summary>The first active, enabled camera of the last census, or null.</summary>
    public Camera? ActiveCamera()
    {
        foreach (var c in Cameras) if (c.isActiveAndEnabled) return c;
        return null;
    }
}
