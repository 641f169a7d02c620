using Platform;

namespace Scenes;

/// <summary>"TestArena": lit, textured boxes under a sky, for renderer checks and benchmarks.</summary>
public static class TestArenaScene
{
    public const string Name = "TestArena";

    public static void Build(Scene scene)
    {
        var cam = new SceneObject("Main Camera");
        cam.AddComponent<Camera>();
        cam.position = new Vec3(0, 2, 8);
    }
}
