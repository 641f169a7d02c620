namespace Platform;

/// <summary>Keeps the playing emitters, advances them in real time and hands gains to the back end.</summary>
public sealed class AudioSystem
{
    // the emitters sounding (or paused), not every one that ever played: room for a busy fight's at once,
    // so a new sound never grows the list, and an idle emitter costs nothing a frame
    readonly List<AudioEmitter> _tracked = new(256);
    public AudioBackend Backend { get; set; } = new SilentAudioBackend();
    /// <summary>Where the ears are (the camera), for 3D roll-off.</summary>
    public SceneObject? Listener { get; set; }
    public float MasterGain { get; set; } = 1;
    public IReadOnlyList<AudioEmitter> Tracked => _tracked;

    internal AudioVoice CreateVoice(AudioEmitter e) => Backend.CreateVoice(e);
    internal void Track(AudioEmitter e)
    {
        if (e._tracked) return;
        e._tracked = true;
        _tracked.Add(e);
    }

    internal void Untrack(AudioEmitter e)
    {
        if (!e._tracked) return;
        e._tracked = false;
        _tracked.Remove(e);
    }

    internal void Update(float realDelta)
    {
        var listener = Live(Listener);
        for (int i = _tracked.Count - 1; i >= 0; i--)
        {
            var e = _tracked[i];
            if (!e.IsDestroyed) e.Advance(realDelta);
            if (e.IsDestroyed || !e._playing && !e._paused)
            {
                // done: out of the list until it plays again (the order of the rest does not matter)
                e._tracked = false;
                _tracked[i] = _tracked[^1];
                _tracked.RemoveAt(_tracked.Count - 1);
                continue;
            }
            Mix(e, listener);
        }
        Backend.Update();
    }

    /// <summary>
    /// Hands the voice its gain and pan now. A sound starts with them: a back end that plays at once
    /// would otherwise sound at full level until the frame's mix, and a sound started silent is heard.
    /// </summary>
    internal void MixNow(AudioEmitter e) => Mix(e, Live(Listener));

    static SceneObject? Live(SceneObject? o) => o != null && o.IsLive ? o : null;

    void Mix(AudioEmitter e, SceneObject? listener)
    {
        if (e._voice == null) return;
        float gain = e.volume * MasterGain, pan = 0;
        if (e.spatialBlend > 0 && listener != null)
        {
            var d = e.gameObject.position - listener.position;
            float dist = d.Length();
            float roll = dist <= e.minDistance ? 1 : e.minDistance / Math.Max(e.minDistance, dist);
            if (dist >= e.maxDistance) roll = 0;
            var right = listener.right;
            pan = dist > 0.001f ? Math.Clamp(Vec3.Dot(d / dist, right), -1, 1) * e.spatialBlend : 0;
            gain *= 1 - e.spatialBlend + e.spatialBlend * roll;
        }
        e._voice.Apply(gain, pan);
    }

    internal void Clear()
    {
        foreach (var e in _tracked) e._tracked = false;
        _tracked.Clear();
    }
}
