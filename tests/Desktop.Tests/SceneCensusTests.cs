using Platform.Desktop;

namespace Desktop.Tests;

/// <summary>The window's one walk over the scene a frame, without a window.</summary>
public sealed class SceneCensusTests : IDisposable
{
    public SceneCensusTests() => Engine.Reset();
    public void Dispose() => Engine.Reset();

    [Fact]
    public void More_shapes_at_once_than_ever_before_are_counted_without_allocating()
    {
        // a pool of shapes made with the scene and put away, as the fight's effects are
        var pool = new List<SceneObject>();
        for (int i = 0; i < 3000; i++)
        {
            var o = new SceneObject("Bit " + i);
            o.AddComponent<MeshRenderer>();
            o.SetActive(false);
            pool.Add(o);
        }
        // and one out already
        new SceneObject("Crate").AddComponent<MeshRenderer>();
        Engine.Tick(1 / 60f);
        var census = new SceneCensus();
        census.Take();
        Assert.Single(census.Renderers);

        // every one of them out at once, for the first time
        foreach (var o in pool) o.SetActive(true);
        long before = GC.GetAllocatedBytesForCurrentThread();
        census.Take();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(3001, census.Renderers.Count);
        Assert.Equal(0, bytes);
    }
}
