using Microsoft.Data.Sqlite;

namespace Platform;

/// <summary>
/// Typed int, float and string values under string keys. Reads come from memory; a value read as another
/// type than it was written reads as the default.
/// </summary>
public abstract class PrefsStore : IDisposable
{
    protected enum Kind { Int = 0, Float = 1, String = 2 }
    protected readonly struct Value
    {
        public readonly Kind Kind; public readonly long I; public readonly double F; public readonly string? S;
        public Value(int i) { Kind = Kind.Int; I = i; F = 0; S = null; }
        public Value(float f) { Kind = Kind.Float; I = 0; F = f; S = null; }
        public Value(string s) { Kind = Kind.String; I = 0; F = 0; S = s; }
        public Value(Kind k, long i, double f, string? s) { Kind = k; I = i; F = f; S = s; }
    }

    protected readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? (int)v.I : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == Kind.Float ? (float)v.F : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == Kind.String ? v.S ?? defaultValue : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value) => Put(key, new Value(value));
    public void SetFloat(string key, float value) => Put(key, new Value(value));
    public void SetString(string key, string value) => Put(key, new Value(value ?? ""));

    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>A readable form of the value for tools and scripts: "int 5", "float 0.5", "string FPS".</summary>
    public string? Describe(string key)
    {
        if (!_values.TryGetValue(key, out var v)) return null;
        return v.Kind switch
        {
            Kind.Int => $"int {v.I}",
            Kind.Float => $"float {((float)v.F).ToString(System.Globalization.CultureInfo.InvariantCulture)}",
            _ => $"string {v.S}",
        };
    }

    void Put(string key, Value v)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = v;
        Persist(key, v);
    }

    protected abstract void Persist(string key, Value v);
    public virtual void Dispose() { }
}

/// <summary>A store that lives in memory only, for tests.</summary>
public sealed class MemoryPrefsStore : PrefsStore
{
    protected override void Persist(string key, Value v) { }
}

/// <summary>
/// The store on a SQLite file: every set is written through in its own transaction (WAL, synchronous
/// FULL), so a crash or a kill right after a set loses nothing. A file that is not a readable store is
/// moved aside, never overwritten.
/// </summary>
public sealed class SqlitePrefsStore : PrefsStore
{
    readonly SqliteConnection _db;
    readonly SqliteCommand _upsert;
    readonly SqliteParameter _pKey, _pKind, _pInt, _pFloat, _pText;
    readonly GameLog? _log;
    public string FilePath { get; }
    /// <summary>Where a damaged file was moved, when that happened at open.</summary>
    public string? MovedAsidePath { get; }

    public SqlitePrefsStore(string filePath, GameLog? log = null)
    {
        _log = log;
        FilePath = Path.GetFullPath(filePath);
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        SqliteConnection? db = null;
        try
        {
            db = OpenAndLoad();
        }
        catch (SqliteException e)
        {
            db?.Dispose();
            SqliteConnection.ClearAllPools();
            MovedAsidePath = MoveAside();
            _log?.Error($"Preferences file {FilePath} is not a readable store ({e.Message.Trim()}); it was moved to {MovedAsidePath} and a new store was started");
            _values.Clear();
            db = OpenAndLoad();
        }
        _db = db;
        _upsert = _db.CreateCommand();
        _upsert.CommandText = "INSERT INTO prefs(key, kind, ival, fval, sval) VALUES($k, $t, $i, $f, $s) " +
                              "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, ival = excluded.ival, fval = excluded.fval, sval = excluded.sval";
        _pKey = _upsert.Parameters.Add("$k", SqliteType.Text);
        _pKind = _upsert.Parameters.Add("$t", SqliteType.Integer);
        _pInt = _upsert.Parameters.Add("$i", SqliteType.Integer);
        _pFloat = _upsert.Parameters.Add("$f", SqliteType.Real);
        _pText = _upsert.Parameters.Add("$s", SqliteType.Text);
        _upsert.Prepare();
    }

    SqliteConnection OpenAndLoad()
    {
        var cs = new SqliteConnectionStringBuilder { DataSource = FilePath, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString();
        var db = new SqliteConnection(cs);
        db.Open();
        Exec(db, "PRAGMA journal_mode=WAL;");
        Exec(db, "PRAGMA synchronous=FULL;");
        Exec(db, "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ival INTEGER, fval REAL, sval TEXT);");
        using var q = db.CreateCommand();
        q.CommandText = "SELECT key, kind, ival, fval, sval FROM prefs";
        using var r = q.ExecuteReader();
        while (r.Read())
        {
            var key = r.GetString(0);
            var kind = (Kind)r.GetInt32(1);
            if (kind is not (Kind.Int or Kind.Float or Kind.String)) continue;
            _values[key] = new Value(kind, r.IsDBNull(2) ? 0 : r.GetInt64(2), r.IsDBNull(3) ? 0 : r.GetDouble(3), r.IsDBNull(4) ? null : r.GetString(4));
        }
        return db;
    }

    static void Exec(SqliteConnection db, string sql)
    {
        using var c = db.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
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

    protected override void Persist(string key, Value v)
    {
        _pKey.Value = key;
        _pKind.Value = (int)v.Kind;
        _pInt.Value = v.Kind == Kind.Int ? v.I : DBNull.Value;
        _pFloat.Value = v.Kind == Kind.Float ? v.F : DBNull.Value;
        _pText.Value = v.Kind == Kind.String ? v.S ?? "" : DBNull.Value;
        try { _upsert.ExecuteNonQuery(); }
        catch (SqliteException e)
        {
            // keep playing on the in-memory value; say loudly that it was not saved
            _log?.Error($"Could not save \"{key}\" to {FilePath}: {e.Message.Trim()}");
        }
    }

    public override void Dispose()
    {
        _upsert.Dispose();
        _db.Dispose();
    }
}
