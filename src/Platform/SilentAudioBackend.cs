/*
 * Satisfies the audio interface with calls that return at once, while DeviceReady stays false to
 * show nothing will play.
 */
namespace Platform;

/// <summary>No sound device: voices do nothing, emitters keep time themselves.</summary>
public sealed class SilentAudioBackend : AudioBackend
{
    sealed class SilentVoice : AudioVoice
    {
        public override void Start(AudioClipRef clip, bool loop) { }
        public override void Stop() { }
        public override void Pause() { }
        public override void Resume() { }
    }
    public bool DeviceReady => false;
    /// <summary>
    /// Never null, so an emitter can call its voice without a check.
    /// </summary>
    public AudioVoice CreateVoice(AudioEmitter emitter) => new SilentVoice();
    public void Update() { }
}
