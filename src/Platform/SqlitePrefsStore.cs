using System.Collections.Concurrent;
using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Platform;

/// <summary>
/// The store on a SQLite file (WAL, synchronous FULL). Sets change memory at once and are handed to a
/// writer thread, so a frame never waits on the disk. The writer stores each set (or batch) in its own
/// transaction, strictly in order: a unit is durable before the next one is stored, so after a kill the
/// file holds every unit up to some point and nothing after it, and never part of a batch. A unit that
/// cannot be stored (full disk, locked file) is retried until it lands, and <see cref="SaveFailing"/>
/// says so meanwhile. A file that is not a readable store is moved aside, never overwritten; a file that
/// is only locked is never moved: the game then runs on memory and says so.
/// </summary>
public sealed class SqlitePrefsStore : PrefsStore
{
    const int SqliteBusy = 5, SqliteLocked = 6, SqliteCorrupt = 11, SqliteNotADb = 26;
    static readonly TimeSpan OpenWait = TimeSpan.FromSeconds(2);

    struct Item { public string Key; public Value Value; public bool End; }

    SqliteConnection? _db;
    SqliteCommand? _upsert;
    SqliteParameter? _pKey, _pKind, _pInt, _pFloat, _pText;
    readonly GameLog? _log;
    readonly StoreProbe? _probe;
    readonly ConcurrentQueue<Item> _queue = new();
    readonly ConcurrentQueue<(LogLevel Level, string Text)> _news = new();
    readonly SemaphoreSlim _work = new(0);
    readonly object _gate = new();
    readonly Thread? _writer;
    long _unitsQueued, _unitsStored, _points, _statements;
    volatile bool _failing, _stopping;
    bool _reportedFailing;

    public string FilePath { get; }
    /// <summary>Where a damaged file was moved, when that happened at open.</summary>
    public string? MovedAsidePath { get; }
    /// <summary>Set when the file could not be used at all: the game keeps its values in memory only.</summary>
    public string? MemoryOnlyReason { get; }

    /// <summary>For tests: every statement after this many fails as a full disk would; null heals it.</summary>
    public int? FailAfterWrites { get; set; }
    /// <summary>How long a failing write is still retried once the store is closing.</summary>
    public TimeSpan RetryAtShutdown { get; set; } = TimeSpan.FromSeconds(2);

    public SqlitePrefsStore(string filePath, GameLog? log = null, StoreProbe? probe = null)
    {
        _log = log;
        _probe = probe;
        FilePath = Path.GetFullPath(filePath);
        try
        {
            if (Directory.Exists(FilePath))
                throw new StoreUnusable($"{FilePath} is a folder, not a save file");
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            try { _db = OpenAndLoad(); }
            catch (Exception e) when (IsDamage(e))
            {
                Close();
                MovedAsidePath = MoveAside();
                _log?.Error($"Preferences file {FilePath} is not a readable store ({Reason(e)}); it was moved to {MovedAsidePath} and a new store was started");
                _db = OpenAndLoad();
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or StoreUnusable)
        {
            Close();
            _values.Clear();
            MemoryOnlyReason = e is SqliteException { SqliteErrorCode: SqliteBusy or SqliteLocked }
                ? $"{FilePath} is locked by another program"
                : Reason(e);
            _log?.Error($"Progress will not be saved this session: {MemoryOnlyReason}. The file was left as it is.");
            _failing = true;
            return;
        }
        _writer = new Thread(WriterLoop) { IsBackground = true, Name = "prefs writer" };
        _writer.Start();
    }

    sealed class StoreUnusable(string message) : Exception(message);

    static bool IsDamage(Exception e) =>
        e is SqliteException { SqliteErrorCode: SqliteCorrupt or SqliteNotADb } or InvalidDataException;

    static string Reason(Exception e) => e is SqliteException s ? s.Message.Trim() : e.Message;

    SqliteConnection OpenAndLoad()
    {
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false,
            DefaultTimeout = (int)OpenWait.TotalSeconds,
        }.ToString();
        var db = new SqliteConnection(cs);
        try
        {
            db.Open();
            Exec(db, $"PRAGMA busy_timeout={(int)OpenWait.TotalMilliseconds};");
            // the shape is checked before anything is written, so a file that is moved aside is moved as found
            bool fresh = CheckShape(db);
            Exec(db, "PRAGMA journal_mode=WAL;");
            Exec(db, "PRAGMA synchronous=FULL;");
            if (fresh) Exec(db, "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ival INTEGER, fval REAL, sval TEXT);");
            else Load(db);
            return db;
        }
        catch
        {
            db.Dispose();
            throw;
        }
    }

    // a table the upsert cannot work with (a view, no primary key, missing columns) is damage, not a store
    // true when the file has no prefs table yet
    static bool CheckShape(SqliteConnection db)
    {
        using var q = db.CreateCommand();
        q.CommandText = "SELECT type FROM sqlite_master WHERE name = 'prefs'";
        var type = q.ExecuteScalar() as string;
        if (type == null) return true;
        if (type != "table") throw new InvalidDataException("\"prefs\" is not a table");
        q.CommandText = "SELECT name, pk FROM pragma_table_info('prefs')";
        var cols = new Dictionary<string, long>(StringComparer.OrdinalIgnoreCase);
        using (var r = q.ExecuteReader())
            while (r.Read()) cols[r.GetString(0)] = r.GetInt64(1);
        foreach (var c in new[] { "key", "kind", "ival", "fval", "sval" })
            if (!cols.ContainsKey(c)) throw new InvalidDataException($"the prefs table has no column \"{c}\"");
        if (cols["key"] != 1 || cols.Count(kv => kv.Value > 0) != 1) throw new InvalidDataException("the prefs table's key is not its primary key");
        return false;
    }

    void Load(SqliteConnection db)
    {
        _values.Clear();
        using var q = db.CreateCommand();
        q.CommandText = "SELECT key, kind, ival, fval, sval, typeof(ival) FROM prefs";
        using var r = q.ExecuteReader();
        int skipped = 0;
        string? firstSkipped = null;
        while (r.Read())
        {
            if (r.IsDBNull(0) || r.IsDBNull(1) || r.GetFieldType(0) != typeof(string) || r.GetFieldType(1) != typeof(long))
            {
                skipped++;
                continue;
            }
            var key = r.GetString(0);
            var kind = (Kind)r.GetInt64(1);
            var value = kind switch
            {
                Kind.Int when r.GetString(5) == "integer" && r.GetInt64(2) is >= int.MinValue and <= int.MaxValue => new Value(kind, r.GetInt64(2), 0, null),
                Kind.Int when r.IsDBNull(2) => new Value(kind, 0, 0, null),
                Kind.Float when r.IsDBNull(3) => new Value(kind, 0, 0, null),
                Kind.Float when r.GetFieldType(3) == typeof(double) || r.GetFieldType(3) == typeof(long) => new Value(kind, 0, r.GetDouble(3), null),
                Kind.String when r.IsDBNull(4) => new Value(kind, 0, 0, ""),
                Kind.String => new Value(kind, 0, 0, r.GetValue(4).ToString()),
                _ => (Value?)null,
            };
            if (value is { } v) _values[key] = v;
            else { skipped++; firstSkipped ??= key; }
        }
        if (skipped > 0)
            _log?.Warning($"Preferences file {FilePath}: {skipped} stored value(s) are not of a form the game keeps and were ignored" +
                          (firstSkipped != null ? $" (first: \"{GameLog.Printable(firstSkipped, 80)}\")" : " (rows without a key or kind)"));
        LeaveRoomForNewKeys();
    }

    static void Exec(SqliteConnection db, string sql)
    {
        using var c = db.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }

    void Close()
    {
        _upsert?.Dispose();
        _db?.Dispose();
        _upsert = null;
        _db = null;
        SqliteConnection.ClearAllPools();
    }

    string MoveAside()
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss");
        var target = $"{FilePath}.damaged-{stamp}";
        for (int n = 1; File.Exists(target); n++) target = $"{FilePath}.damaged-{stamp}-{n}";
        File.Move(FilePath, target);
        foreach (var side in new[] { "-wal", "-shm" })
            if (File.Exists(FilePath + side)) File.Move(FilePath + side, target + side);
        return target;
    }

    public override bool SaveFailing => _failing;

    protected override void Persist(ReadOnlySpan<Write> writes)
    {
        if (_writer == null) return; // memory only: already said so at open
        for (int i = 0; i < writes.Length; i++)
            _queue.Enqueue(new Item { Key = writes[i].Key, Value = writes[i].Value, End = i == writes.Length - 1 });
        Interlocked.Increment(ref _unitsQueued);
        _work.Release();
    }

    public override bool Flush(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        long target = Interlocked.Read(ref _unitsQueued);
        lock (_gate)
            while (Interlocked.Read(ref _unitsStored) < target)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) break;
                Monitor.Wait(_gate, left);
            }
        Poll();
        return Interlocked.Read(ref _unitsStored) >= target;
    }

    public override void Poll()
    {
        while (_news.TryDequeue(out var n)) _log?.Write(n.Level, n.Text);
    }

    // ---- the writer thread ----

    void WriterLoop()
    {
        var unit = new List<Item>();
        while (true)
        {
            _work.Wait();
            unit.Clear();
            while (_queue.TryDequeue(out var it))
            {
                unit.Add(it);
                if (it.End) break;
            }
            if (unit.Count == 0) { if (_stopping) return; continue; } // the stop signal
            // units already waiting go into the same transaction: still whole and in order, one sync for all
            // (not under the probe, whose kill points must fall at the same writes run after run)
            long units = 1;
            while (_probe == null && unit.Count < 512 && !_queue.IsEmpty && _work.Wait(0))
            {
                int before = unit.Count;
                while (_queue.TryDequeue(out var it))
                {
                    unit.Add(it);
                    if (it.End) break;
                }
                if (unit.Count == before) { _work.Release(); break; } // that was the stop signal: keep it for later
                units++;
            }
            StoreWithRetry(unit);
            Interlocked.Add(ref _unitsStored, units);
            lock (_gate) Monitor.PulseAll(_gate);
        }
    }

    void StoreWithRetry(List<Item> unit)
    {
        int delayMs = 50;
        var giveUpAt = DateTime.MaxValue;
        while (true)
        {
            string? error;
            try
            {
                Store(unit);
                if (_failing)
                {
                    _failing = false;
                    _news.Enqueue((LogLevel.Info, $"Progress is being saved again to {FilePath}"));
                    _reportedFailing = false;
                }
                return;
            }
            catch (SqliteException e) { error = e.Message.Trim(); }
            catch (Exception e) when (e is IOException or InvalidOperationException) { error = e.Message; }
            _failing = true;
            if (!_reportedFailing)
            {
                _reportedFailing = true;
                _news.Enqueue((LogLevel.Error, $"Could not save \"{GameLog.Printable(unit[0].Key, 80)}\" to {FilePath}: {error}; retrying"));
            }
            if (_stopping)
            {
                if (giveUpAt == DateTime.MaxValue) giveUpAt = DateTime.UtcNow + RetryAtShutdown;
                if (DateTime.UtcNow >= giveUpAt)
                {
                    _news.Enqueue((LogLevel.Error, $"Gave up saving {unit.Count} value(s) (first \"{GameLog.Printable(unit[0].Key, 80)}\") at shutdown: {error}"));
                    return;
                }
            }
            Thread.Sleep(delayMs);
            delayMs = Math.Min(delayMs * 2, 1000);
        }
    }

    void Store(List<Item> unit)
    {
        var db = _db!;
        if (_upsert == null)
        {
            _upsert = db.CreateCommand();
            _upsert.CommandText = "INSERT INTO prefs(key, kind, ival, fval, sval) VALUES($k, $t, $i, $f, $s) " +
                                  "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, ival = excluded.ival, fval = excluded.fval, sval = excluded.sval";
            _pKey = _upsert.Parameters.Add("$k", SqliteType.Text);
            _pKind = _upsert.Parameters.Add("$t", SqliteType.Integer);
            _pInt = _upsert.Parameters.Add("$i", SqliteType.Integer);
            _pFloat = _upsert.Parameters.Add("$f", SqliteType.Real);
            _pText = _upsert.Parameters.Add("$s", SqliteType.Text);
        }
        using var tx = db.BeginTransaction();
        _upsert.Transaction = tx;
        foreach (var it in unit)
        {
            if (FailAfterWrites is int n && _statements >= n)
                throw new SqliteException("database or disk is full (test fault)", 13);
            var v = it.Value;
            _pKey!.Value = it.Key;
            _pKind!.Value = (int)v.Kind;
            _pInt!.Value = v.Kind == Kind.Int ? v.I : DBNull.Value;
            _pFloat!.Value = v.Kind == Kind.Float ? v.F : DBNull.Value;
            _pText!.Value = v.Kind == Kind.String ? v.S ?? "" : DBNull.Value;
            _upsert.ExecuteNonQuery();
            _statements++;
            if (_probe != null) _probe.Point(++_points, $"write {GameLog.Printable(it.Key)} {Describe(v)}");
        }
        tx.Commit();
        _probe?.Point(++_points, "commit");
    }

    static string Describe(Value v) => v.Kind switch
    {
        Kind.Int => "int " + v.I.ToString(System.Globalization.CultureInfo.InvariantCulture),
        Kind.Float => "float " + ((float)v.F).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => "string " + GameLog.Printable(v.S),
    };

    public override void Dispose()
    {
        if (_writer != null)
        {
            _stopping = true;
            _work.Release(); // wakes the writer to find the queue drained, or to finish its retries
            _writer.Join(TimeSpan.FromSeconds(10));
        }
        Poll();
        Close();
    }
}

/// <summary>
/// Watches the writer for the kill test: numbers every stored statement and commit, prints them when
/// tracing, and kills the process outright (no clean shutdown) at the chosen point.
/// </summary>
public sealed class StoreProbe
{
    public long? KillAt;
    public TextWriter? Trace;

    /// <summary>From FRONTLINE_STORE_KILL_AT (a point number) and FRONTLINE_STORE_TRACE (any value); null when neither is set.</summary>
    public static StoreProbe? FromEnvironment()
    {
        var kill = Environment.GetEnvironmentVariable("FRONTLINE_STORE_KILL_AT");
        var trace = Environment.GetEnvironmentVariable("FRONTLINE_STORE_TRACE");
        if (string.IsNullOrEmpty(kill) && string.IsNullOrEmpty(trace)) return null;
        return new StoreProbe
        {
            KillAt = long.TryParse(kill, out var k) ? k : null,
            Trace = string.IsNullOrEmpty(trace) ? null : Console.Error,
        };
    }

    internal void Point(long n, string what)
    {
        Trace?.WriteLine($"store point {n}: {what}");
        if (KillAt == n)
        {
            Trace?.Flush();
            Process.GetCurrentProcess().Kill();
            Thread.Sleep(Timeout.Infinite);
        }
    }
}
