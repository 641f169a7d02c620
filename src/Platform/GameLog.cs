using System.Globalization;

namespace Platform;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// Information and error lines to the console and a log file. A line repeated frame after frame is
/// written once, with a repeat count when it changes, so a per-frame message does not flood the file.
/// </summary>
public sealed class GameLog : IDisposable
{
    public sealed class Entry
    {
        public LogLevel Level;
        public string Text = "";
        public int Count;
        public long Sequence;
    }

    const int HistoryLimit = 20000;
    readonly List<Entry> _history = new();
    readonly TextWriter? _file;
    readonly bool _console;
    long _sequence;

    // the last line, kept in parts so a repeated "prefix + number" needs no new string
    Entry? _last;
    string? _lastPrefix;
    long _lastNumber;
    bool _lastHasNumber;

    public string? FilePath { get; }

    public GameLog(string? filePath = null, bool console = true)
    {
        _console = console;
        Reserve();
        FilePath = filePath;
        if (filePath != null)
        {
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(filePath))!);
                _file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e)
            {
                Console.Error.WriteLine($"[error] cannot open log file {filePath}: {e.Message}");
            }
        }
    }

    /// <summary>
    /// A stored or outside text made safe for one log line: control characters (a newline would forge a
    /// line) shown as escapes, and cut to a length.
    /// </summary>
    public static string Printable(string? text, int maxLength = 200)
    {
        if (text == null) return "";
        bool clean = text.Length <= maxLength;
        if (clean)
            foreach (var ch in text)
                if (char.IsControl(ch)) { clean = false; break; }
        if (clean) return text;
        var sb = new System.Text.StringBuilder(Math.Min(text.Length, maxLength) + 16);
        foreach (var ch in text)
        {
            if (sb.Length >= maxLength) { sb.Append($"… ({text.Length} characters)"); break; }
            if (ch == '\n') sb.Append("\\n");
            else if (ch == '\r') sb.Append("\\r");
            else if (ch == '\t') sb.Append("\\t");
            else if (char.IsControl(ch)) sb.Append("\\u").Append(((int)ch).ToString("x4", CultureInfo.InvariantCulture));
            else sb.Append(ch);
        }
        return sb.ToString();
    }

    /// <summary>Every distinct line so far (repeats counted on their entry), oldest first.</summary>
    public IReadOnlyList<Entry> History => _history;

    /// <summary>Raised for each line written (not for collapsed repeats).</summary>
    public event Action<LogLevel, string>? Written;

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Logs prefix followed by the number; repeats of the same pair allocate nothing.</summary>
    public void Info(string prefix, long number) => Write(LogLevel.Info, prefix, number);

    public void Write(LogLevel level, string text)
    {
        if (_last != null && _last.Level == level && !_lastHasNumber && string.Equals(_last.Text, text, StringComparison.Ordinal))
        {
            _last.Count++;
            return;
        }
        Append(level, text, null, 0, false);
    }

    public void Write(LogLevel level, string prefix, long number)
    {
        if (_last != null && _last.Level == level && _lastHasNumber && _lastNumber == number &&
            (ReferenceEquals(_lastPrefix, prefix) || string.Equals(_lastPrefix, prefix, StringComparison.Ordinal)))
        {
            _last.Count++;
            return;
        }
        Append(level, prefix + number.ToString(CultureInfo.InvariantCulture), prefix, number, true);
    }

    // entries made ahead (at start and at each scene load): a line logged in a fight, a kill's, makes none
    readonly Stack<Entry> _spare = new();
    const int SpareEntries = 64;

    /// <summary>Makes entries for the next lines ahead of time; the scene loader calls it.</summary>
    public void Reserve()
    {
        while (_spare.Count < SpareEntries) _spare.Push(new Entry());
    }

    void Append(LogLevel level, string text, string? prefix, long number, bool hasNumber)
    {
        CloseRepeat();
        var e = _spare.Count > 0 ? _spare.Pop() : new Entry();
        e.Level = level; e.Text = text; e.Count = 1; e.Sequence = ++_sequence;
        if (_history.Count >= HistoryLimit) _history.RemoveRange(0, HistoryLimit / 4);
        _history.Add(e);
        _last = e;
        _lastPrefix = prefix;
        _lastNumber = number;
        _lastHasNumber = hasNumber;
        Emit(level, text);
        Written?.Invoke(level, text);
    }

    void CloseRepeat()
    {
        if (_last is not { Count: > 1 }) return;
        // "(previous line repeated N more times)", written into the line buffer rather than made a string
        Span<char> note = stackalloc char[64];
        if (note.TryWrite(CultureInfo.InvariantCulture, $"(previous line repeated {_last.Count - 1} more times)", out int n))
            Emit(_last.Level, note[..n]);
    }

    // the line is put together in one buffer and written from it: a line makes no string of its own
    char[] _line = new char[256];

    void Emit(LogLevel level, ReadOnlySpan<char> text)
    {
        var tag = level switch { LogLevel.Error => "error", LogLevel.Warning => "warn", _ => "info" };
        int need = 16 + tag.Length + text.Length;
        if (_line.Length < need) _line = new char[need * 2];
        var line = _line.AsSpan();
        DateTime.Now.TryFormat(line, out int at, "HH:mm:ss.fff", CultureInfo.InvariantCulture);
        line[at++] = ' '; line[at++] = '[';
        tag.AsSpan().CopyTo(line[at..]); at += tag.Length;
        line[at++] = ']'; line[at++] = ' ';
        text.CopyTo(line[at..]); at += text.Length;
        // written from the array itself: a writer given a span may borrow (and so make) an array of its own
        if (_console)
        {
            var to = level == LogLevel.Error ? Console.Error : Console.Out;
            to.Write(_line, 0, at);
            to.WriteLine();
        }
        try { _file?.Write(_line, 0, at); _file?.WriteLine(); } catch (IOException) { /* a full disk must not stop the game */ }
    }

    /// <summary>Number of times a line containing the text was logged after the given sequence number.</summary>
    public int CountContaining(string text, long afterSequence = 0)
    {
        int n = 0;
        foreach (var e in _history)
            if (e.Sequence > afterSequence && e.Text.Contains(text, StringComparison.Ordinal)) n += e.Count;
        return n;
    }

    public long LastSequence => _sequence;

    public void Dispose()
    {
        CloseRepeat();
        _last = null;
        _file?.Dispose();
    }
}
