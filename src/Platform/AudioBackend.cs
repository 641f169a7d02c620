/*
 * Gives each emitter its voice, and AudioSystem calls Update after mixing.
 */
namespace Platform;

public interface AudioBackend
{
    bool DeviceReady { get; }
    AudioVoice CreateVoice(AudioEmitter emitter);
    void Update();
}
