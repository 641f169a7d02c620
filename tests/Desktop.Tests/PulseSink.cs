using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>
/// A sound test: a window test that also needs a sound device it can record. Skipped, with the reason,
/// where there is no display or no PulseAudio to give the game one.
/// </summary>
public sealed class SoundFactAttribute : FactAttribute
{
    public SoundFactAttribute()
    {
        if (!GameProcess.HasDisplay) Skip = "no display (DISPLAY is not set): run the window tests under xvfb-run";
        else if (PulseSink.Shared.Value.Why is { } why) Skip = why;
    }
}

/// <summary>
/// A private PulseAudio server of our own with one null sink: a sound device that runs in real time,
/// as a sound card does, and nothing to hear. The game plays into it (PULSE_SERVER and PULSE_SINK) and
/// <c>parec</c> records the sink's monitor. One server serves the whole test run.
/// </summary>
public sealed class PulseSink
{
    public const int Rate = 44100;
    public const string SinkName = "frontline_test";

    public static readonly Lazy<PulseSink> Shared = new(() => new PulseSink(), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Why there is no server (null when it runs).</summary>
    public string? Why { get; }
    /// <summary>The server's address for PULSE_SERVER and <c>-s</c>.</summary>
    public string Server { get; } = "";

    Process? _daemon;
    readonly string _dir = "";

    PulseSink()
    {
        foreach (var tool in new[] { "pulseaudio", "parec", "pactl" })
            if (!OnPath(tool))
            {
                Why = $"no {tool} on the path: install pulseaudio and pulseaudio-utils to record the game's sound";
                return;
            }
        _dir = Path.Combine(Path.GetTempPath(), "frontline-pulse-" + Environment.ProcessId);
        try { if (Directory.Exists(_dir)) Directory.Delete(_dir, true); } catch (IOException) { }
        foreach (var d in new[] { "run", "state", "home" }) Directory.CreateDirectory(Path.Combine(_dir, d));
        var socket = Path.Combine(_dir, "native");
        Server = "unix:" + socket;

        // -n: none of the machine's own configuration, only our two modules; never idle out between runs
        var psi = new ProcessStartInfo("pulseaudio") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[]
                 {
                     "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "--system=no",
                     "--log-target=stderr", "--log-level=error",
                     $"--load=module-null-sink sink_name={SinkName} rate={Rate} channels=2",
                     $"--load=module-native-protocol-unix socket={socket} auth-anonymous=1",
                 })
            psi.ArgumentList.Add(a);
        psi.Environment["HOME"] = Path.Combine(_dir, "home");
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(_dir, "home");
        psi.Environment["PULSE_RUNTIME_PATH"] = Path.Combine(_dir, "run");
        psi.Environment["PULSE_STATE_PATH"] = Path.Combine(_dir, "state");
        // no session bus to find, and none to start through the X display
        psi.Environment.Remove("DISPLAY");
        psi.Environment["DBUS_SESSION_BUS_ADDRESS"] = "disabled:";
        var errors = new System.Text.StringBuilder();
        try
        {
            _daemon = Process.Start(psi)!;
            _daemon.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
            _daemon.OutputDataReceived += (_, _) => { };
            _daemon.BeginErrorReadLine();
            _daemon.BeginOutputReadLine();
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Why = "pulseaudio cannot be started: " + e.Message;
            return;
        }
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();

        var until = DateTime.UtcNow.AddSeconds(15);
        while (DateTime.UtcNow < until)
        {
            if (_daemon.HasExited)
            {
                _daemon.WaitForExit();
                lock (errors) Why = $"pulseaudio exited at start ({_daemon.ExitCode}): {errors.ToString().Trim()}";
                _daemon = null;
                return;
            }
            if (File.Exists(socket) && Pactl("list short sinks").Contains(SinkName, StringComparison.Ordinal)) return;
            Thread.Sleep(100);
        }
        Stop();
        lock (errors) Why = "pulseaudio did not answer within 15 s: " + errors.ToString().Trim();
    }

    /// <summary>The variables that send a game's sound to this server's sink.</summary>
    public Dictionary<string, string?> GameEnvironment() => new()
    {
        ["PULSE_SERVER"] = Server,
        ["PULSE_SINK"] = SinkName,
        // a desktop's usual slack for the device's own buffer: on a busy machine the few milliseconds a
        // game asks for by default leave gaps that are the machine's, not the game's
        ["PULSE_LATENCY_MSEC"] = "60",
        // the server lets any local client in: no cookie to look for in the user's own home
        ["PULSE_COOKIE"] = Path.Combine(_dir, "home", "cookie"),
    };

    /// <summary>Starts recording what the sink plays, from now on.</summary>
    public PulseRecording Record() => new(this);

    string Pactl(string args)
    {
        var psi = new ProcessStartInfo("pactl") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add("-s");
        psi.ArgumentList.Add(Server);
        foreach (var a in args.Split(' ')) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var outText = p.StandardOutput.ReadToEndAsync();
        p.StandardError.ReadToEnd();
        if (!p.WaitForExit(5000)) { p.Kill(); return ""; }
        return outText.Result;
    }

    void Stop()
    {
        var d = _daemon;
        _daemon = null;
        if (d == null) return;
        try { if (!d.HasExited) { d.Kill(); d.WaitForExit(3000); } } catch (InvalidOperationException) { }
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, tool)));
}

/// <summary>
/// <c>parec</c> on the sink's monitor: 16-bit stereo at <see cref="PulseSink.Rate"/>. Each block is stamped
/// with the wall clock as it arrives, so a sample can be put on the same clock as the game's log.
/// </summary>
public sealed class PulseRecording : IDisposable
{
    readonly Process _parec;
    readonly Thread _reader;
    readonly MemoryStream _bytes = new();
    // the earliest a sample can have been played: the arrival of its block less the samples after it
    double _firstSampleWall = double.MaxValue;
    readonly System.Text.StringBuilder _errors = new();

    internal PulseRecording(PulseSink sink)
    {
        var psi = new ProcessStartInfo("parec") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[]
                 {
                     "-s", sink.Server, "-d", PulseSink.SinkName + ".monitor", "--raw", "--format=s16le",
                     $"--rate={PulseSink.Rate}", "--channels=2", "--latency-msec=10",
                 })
            psi.ArgumentList.Add(a);
        _parec = Process.Start(psi)!;
        _parec.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_errors) _errors.AppendLine(e.Data); };
        _parec.BeginErrorReadLine();
        var stream = _parec.StandardOutput.BaseStream;
        _reader = new Thread(() =>
        {
            var buf = new byte[4096];
            int n;
            while ((n = stream.Read(buf, 0, buf.Length)) > 0)
            {
                double now = WallSeconds(DateTime.Now);
                lock (_bytes)
                {
                    _bytes.Write(buf, 0, n);
                    double start = now - _bytes.Length / 4.0 / PulseSink.Rate;
                    if (start < _firstSampleWall) _firstSampleWall = start;
                }
            }
        }) { IsBackground = true, Name = "parec reader" };
        _reader.Start();
        // the stream is open once the first block is in
        var until = DateTime.UtcNow.AddSeconds(10);
        while (DateTime.UtcNow < until) { lock (_bytes) if (_bytes.Length > 0) return; Thread.Sleep(10); }
        lock (_errors) throw new InvalidOperationException("parec recorded nothing within 10 s: " + _errors);
    }

    /// <summary>Seconds since midnight of a local time, the clock of the game's log lines.</summary>
    public static double WallSeconds(DateTime t) => t.TimeOfDay.TotalSeconds;

    /// <summary>Ends the recording and gives what it holds.</summary>
    public Pcm Stop()
    {
        Dispose();
        lock (_bytes)
        {
            var raw = _bytes.GetBuffer();
            int frames = (int)(_bytes.Length / 4);
            var l = new float[frames];
            var r = new float[frames];
            for (int i = 0; i < frames; i++)
            {
                l[i] = BitConverter.ToInt16(raw, i * 4) / 32768f;
                r[i] = BitConverter.ToInt16(raw, i * 4 + 2) / 32768f;
            }
            return new Pcm(l, r, PulseSink.Rate, _firstSampleWall);
        }
    }

    bool _disposed;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try { if (!_parec.HasExited) _parec.Kill(); } catch (InvalidOperationException) { }
        _parec.WaitForExit(3000);
        _reader.Join(3000);
        _parec.Dispose();
    }
}
