using System.Diagnostics;
using SkiaSharp;

namespace Platform.Desktop;

/// <summary>
/// One animated WebP clip, decoded frame after frame on its own thread into a small ring of RGBA
/// buffers: a few frames ahead of the one on screen, never the whole clip. The main thread only picks
/// the newest decoded frame that is due and hands it to the renderer.
/// </summary>
public sealed class SkiaVideoStream : VideoStream
{
    public const int DefaultRingSize = 4;
    // a frame bigger than this is not a story clip; refuse it rather than allocate gigabytes
    const long MaxPixels = 4096L * 4096L;
    const int DefaultFrameMs = 100;

    enum SlotState { Free, Writing, Ready, Shown }

    sealed class Slot
    {
        public byte[]? Pixels;
        public int Frame = -1;
        public SlotState State;
    }

    readonly string _key, _path;
    readonly float _expectedSeconds;
    readonly object _gate = new();
    readonly Slot[] _ring;
    readonly Thread _worker;

    // written by the worker once the container is read, under _gate
    bool _opened;
    int _width, _height, _frameCount;
    double[] _starts = Array.Empty<double>();
    double _length;
    string? _failure;
    bool _failureReported, _lengthChecked;

    // main thread's side, under _gate where the worker reads it
    double _dueTime;
    int _dueFrame;
    int _shownSlot = -1, _shownFrame = -1, _version;
    bool _stop, _disposed;

    // figures
    long _decodeTicks, _decodeTicksMax, _decodeThreadId;
    int _decoded, _shownCount, _dropped;
    long _workBytes;

    /// <param name="expectedSeconds">the running time the manifest gives, checked against the file's; 0 skips the check</param>
    public SkiaVideoStream(string key, string path, int ringSize = DefaultRingSize, float expectedSeconds = 0)
    {
        _key = key;
        _path = path;
        _expectedSeconds = expectedSeconds;
        _ring = new Slot[Math.Max(2, ringSize)];
        for (int i = 0; i < _ring.Length; i++) _ring[i] = new Slot();
        _worker = new Thread(Decode) { IsBackground = true, Name = "video " + key };
        _worker.Start();
    }

    public override bool Ok => !_disposed;
    public override int Width { get { lock (_gate) return _width; } }
    public override int Height { get { lock (_gate) return _height; } }
    public override int FrameVersion => _version;
    public override int FrameIndex => _shownFrame;

    /// <summary>Frames in the file; 0 until the worker has read it.</summary>
    public int FrameCount { get { lock (_gate) return _frameCount; } }
    /// <summary>Running time from the file's own frame durations; 0 until read.</summary>
    public double Length { get { lock (_gate) return _length; } }
    public int RingSize => _ring.Length;

    /// <summary>Decoded frames waiting ahead of the one on screen.</summary>
    public int FramesAhead
    {
        get { lock (_gate) { int n = 0; foreach (var s in _ring) if (s.State == SlotState.Ready) n++; return n; } }
    }

    public int FramesDecoded => Volatile.Read(ref _decoded);
    public int FramesShown => Volatile.Read(ref _shownCount);
    /// <summary>Frames decoded but never shown because a later one was already due.</summary>
    public int FramesDropped => Volatile.Read(ref _dropped);
    public double MeanDecodeMs { get { int n = FramesDecoded; return n == 0 ? 0 : Interlocked.Read(ref _decodeTicks) * 1000.0 / Stopwatch.Frequency / n; } }
    public double MaxDecodeMs => Interlocked.Read(ref _decodeTicksMax) * 1000.0 / Stopwatch.Frequency;
    /// <summary>The thread that decodes (for checks that it is not the caller's).</summary>
    public long DecodeThreadId => Interlocked.Read(ref _decodeThreadId);

    /// <summary>Pixel memory the stream holds now: the ring's buffers and the decoder's working frame.</summary>
    public long BufferBytes
    {
        get
        {
            lock (_gate)
            {
                long n = Interlocked.Read(ref _workBytes);
                foreach (var s in _ring) if (s.Pixels != null) n += s.Pixels.LongLength;
                return n;
            }
        }
    }

    /// <summary>Set when the file could not be read or a frame could not be decoded.</summary>
    public string? Failure { get { lock (_gate) return _failure; } }

    public override bool Seek(float seconds)
    {
        lock (_gate)
        {
            if (_failure != null)
            {
                if (!_failureReported)
                {
                    _failureReported = true;
                    Engine.Log.Error($"Video clip \"{_key}\" cannot be decoded: {_path}: {_failure}");
                }
                return false;
            }
            if (_disposed || _stop) return false;
            _dueTime = seconds;
            if (!_opened) return true; // still reading the file: nothing is late yet
            if (!_lengthChecked)
            {
                _lengthChecked = true;
                // a cut-short file still decodes; say so, since the headless run goes by the manifest
                if (_expectedSeconds > 0 && Math.Abs(_length - _expectedSeconds) > 0.25)
                    Engine.Log.Warning(FormattableString.Invariant($"Video clip \"{_key}\": {_path} runs {_length:0.###} s, the manifest says {_expectedSeconds:0.###} s"));
            }
            int due = FrameAt(seconds);
            _dueFrame = due;
            int best = -1;
            for (int i = 0; i < _ring.Length; i++)
            {
                var s = _ring[i];
                if (s.State == SlotState.Ready && s.Frame <= due && (best < 0 || s.Frame > _ring[best].Frame)) best = i;
            }
            if (best >= 0)
            {
                int frame = _ring[best].Frame;
                for (int i = 0; i < _ring.Length; i++)
                {
                    var s = _ring[i];
                    if (i == _shownSlot || (s.State == SlotState.Ready && s.Frame < frame))
                    {
                        if (s.State == SlotState.Ready) _dropped++;
                        s.State = SlotState.Free;
                        s.Frame = -1;
                    }
                }
                _ring[best].State = SlotState.Shown;
                _shownSlot = best;
                _shownFrame = frame;
                _version++;
                _shownCount++;
                Monitor.PulseAll(_gate);
            }
            return seconds < _length;
        }
    }

    public override bool TryGetFrame(out ReadOnlyMemory<byte> rgba)
    {
        lock (_gate)
        {
            if (_shownSlot < 0 || _ring[_shownSlot].Pixels is not { } px) { rgba = default; return false; }
            rgba = px;
            return true;
        }
    }

    public override void Halt()
    {
        lock (_gate)
        {
            _stop = true;
            for (int i = 0; i < _ring.Length; i++)
            {
                if (i == _shownSlot) continue;
                _ring[i].State = SlotState.Free;
                _ring[i].Frame = -1;
                _ring[i].Pixels = null;
            }
            Monitor.PulseAll(_gate);
        }
    }

    public override void Dispose()
    {
        Halt();
        lock (_gate)
        {
            _disposed = true;
            if (_shownSlot >= 0) { _ring[_shownSlot].Pixels = null; _ring[_shownSlot].State = SlotState.Free; }
            _shownSlot = -1;
        }
        // the worker gives back the codec itself; it is at most one frame's decode away
        if (Thread.CurrentThread != _worker) _worker.Join(1000);
    }

    /// <summary>The last frame whose start is at or before the time.</summary>
    int FrameAt(double t)
    {
        int lo = 0, hi = _frameCount - 1;
        if (hi < 0) return -1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (_starts[mid] <= t) lo = mid; else hi = mid - 1;
        }
        return lo;
    }

    void Fail(string why)
    {
        lock (_gate) { _failure ??= why; Monitor.PulseAll(_gate); }
    }

    // ---- the worker ----

    void Decode()
    {
        Interlocked.Exchange(ref _decodeThreadId, Environment.CurrentManagedThreadId);
        SKCodec? codec = null;
        try
        {
            codec = SKCodec.Create(_path, out var result);
            if (codec == null) { Fail($"not a picture SkiaSharp can read ({result})"); return; }
            int w = codec.Info.Width, h = codec.Info.Height;
            if (w <= 0 || h <= 0 || (long)w * h > MaxPixels) { Fail($"unusable frame size {w}x{h}"); return; }
            int count = codec.FrameCount;
            var infos = codec.FrameInfo;
            if (count <= 0) { count = 1; infos = new[] { new SKCodecFrameInfo { Duration = DefaultFrameMs, RequiredFrame = -1 } }; }
            var starts = new double[count];
            var required = new int[count];
            double at = 0;
            for (int i = 0; i < count; i++)
            {
                starts[i] = at;
                // browsers treat a zero duration as 100 ms; so do we, or the clip would never move
                int ms = infos[i].Duration > 0 ? infos[i].Duration : DefaultFrameMs;
                at += ms / 1000.0;
                required[i] = infos[i].RequiredFrame;
            }
            lock (_gate)
            {
                _width = w; _height = h; _frameCount = count; _starts = starts; _length = at;
                _dueFrame = FrameAt(_dueTime);
                _opened = true;
            }

            var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            int bytes = w * h * 4;
            // the frame being built: animated WebP frames draw over the one before them
            var work = GC.AllocateUninitializedArray<byte>(bytes, pinned: true);
            Interlocked.Exchange(ref _workBytes, bytes);
            int prior = -1;
            for (int i = 0; i < count;)
            {
                int due;
                lock (_gate) { if (_stop) return; due = _dueFrame; }
                if (due > i)
                {
                    // behind: jump to the newest frame that is due and stands on its own
                    for (int k = due; k > i; k--)
                        if (required[k] < 0) { i = k; prior = -1; break; }
                }
                long t0 = Stopwatch.GetTimestamp();
                SKCodecResult r;
                unsafe
                {
                    fixed (byte* p = work) r = codec.GetPixels(info, (IntPtr)p, new SKCodecOptions(i, prior));
                }
                long dt = Stopwatch.GetTimestamp() - t0;
                if (r != SKCodecResult.Success) { Fail($"frame {i} of {count}: {r}"); return; }
                Interlocked.Add(ref _decodeTicks, dt);
                if (dt > Interlocked.Read(ref _decodeTicksMax)) Interlocked.Exchange(ref _decodeTicksMax, dt);
                Interlocked.Increment(ref _decoded);
                prior = i;

                Slot? slot = null;
                byte[] target;
                lock (_gate)
                {
                    while (!_stop && (slot = FreeSlot()) == null) Monitor.Wait(_gate);
                    if (_stop || slot == null) return;
                    slot.State = SlotState.Writing;
                    target = slot.Pixels ??= new byte[bytes];
                }
                work.AsSpan().CopyTo(target);
                lock (_gate)
                {
                    if (_stop) return;
                    slot.Frame = i;
                    slot.State = SlotState.Ready;
                }
                i++;
            }
        }
        catch (Exception e)
        {
            Fail(e.GetType().Name + ": " + e.Message);
        }
        finally
        {
            codec?.Dispose();
            Interlocked.Exchange(ref _workBytes, 0);
        }
    }

    Slot? FreeSlot()
    {
        foreach (var s in _ring) if (s.State == SlotState.Free) return s;
        return null;
    }
}
