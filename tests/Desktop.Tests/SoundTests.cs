/*
 * Plays a real clip through the audio backend on a machine without a sound device and checks that
 * the emitter still stops when the clip's length has passed. Engine time is moved on by
 * HeadlessHost, and the engine is reset around the test because its audio, assets and log are
 * shared static state.
 */
using Platform.Desktop;

namespace Desktop.Tests;

public sealed class SoundTests : IDisposable
{
    public SoundTests() => Engine.Reset(new EngineOptions { AssetsRoot = Path.Combine(GameProcess.RepoRoot, "assets") });
    public void Dispose() => Engine.Reset();

    [Fact]
    public void WithoutADeviceAnEmitterPlaysForItsClipsLengthThenStops()
    {
        var backend = RaylibAudio.Start(Engine.Log);
        try
        {
            Engine.Audio.Backend = backend;
            var clip = Engine.Assets.Audio("sfx/click");
            Assert.True(clip.Length > 0.05f, "the click has a length in the manifest");
            var emitter = new SceneObject("Speaker").AddComponent<AudioEmitter>();
            emitter.clip = clip;
            emitter.Play();
            Assert.True(emitter.isPlaying);
            if (backend.DeviceReady) return; // a machine with sound plays it for real; its end is the device's

            Assert.Equal(1, Engine.Log.CountContaining("Sound is off: no audio device"));
            var host = new HeadlessHost();
            host.Seconds(clip.Length * 0.6f);
            Assert.True(emitter.isPlaying, "stopped before the clip's end");
            // Together with the first 0.6 this passes the full length plus 0.05 s of margin.
            host.Seconds(clip.Length * 0.4f + 0.05f);
            Assert.False(emitter.isPlaying, "still playing after the clip's end");
            Assert.Empty(Engine.ComponentFaults);
        }
        finally { (backend as IDisposable)?.Dispose(); }
    }
}
