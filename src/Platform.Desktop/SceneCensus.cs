namespace Platform.Desktop;

/// <summary>
/// The components the window's drawing asks for, found in one walk over the scene a frame: each search
/// of the world visits every component, and the renderers used to make six of them.
/// </summary>
public sealed class SceneCensus
{
    readonly List<Component> _all = new();
    public readonly List<Camera> Cameras = new();
    public readonly List<DirectionalLight> Lights = new();
    public readonly List<PointLight> PointLights = new();
    public readonly List<MeshRenderer> Renderers = new();
    public readonly List<Canvas> Canvases = new();
    public readonly List<UiSlider> Sliders = new();

    /// <summary>Every active component of those kinds, in the world's own order.</summary>
    public void Take()
    {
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
