using Platform;

[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]

namespace Game.Tests;

/// <summary>A fresh run time with an in-memory store and the game's scenes, driven by the headless host.</summary>
public sealed class TestGame : IDisposable
{
    public readonly HeadlessHost Host = new();
    public PrefsStore Prefs => Engine.Prefs;
    public GameLog Log => Engine.Log;

    public TestGame(PrefsStore? prefs = null, int seed = 1, bool registerScenes = true)
    {
        Engine.Reset(new EngineOptions { Prefs = prefs ?? new MemoryPrefsStore(), Seed = seed });
        // a first run follows the system's language: tests run as on an English system, whatever this machine says
        GameTexts.Environment = v => v == "LANG" ? "C.UTF-8" : null;
        if (registerScenes) Scenes.SceneRegistry.RegisterAll(Engine.Scenes);
    }

    public void Load(string scene) => Engine.Scenes.LoadSceneImmediate(scene);
    public void Frames(int n) => Host.Frames(n);
    public void Seconds(float s) => Host.Seconds(s);
    public bool Until(Func<bool> c, int max = 60 * 120) => Host.Until(c, max);

    public SceneObject Find(string path)
    {
        var m = AutomationRunner.Matches(path);
        Assert.True(m.Count > 0, $"no object {path}");
        return m[0];
    }

    public void Dispose()
    {
        Assert.Empty(Engine.ComponentFaults);
        Engine.Reset();
    }
}
