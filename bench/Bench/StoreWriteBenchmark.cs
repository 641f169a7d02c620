using BenchmarkDotNet.Attributes;
using Microsoft.Data.Sqlite;
using Platform;

namespace Bench;

/// <summary>
/// What one set costs the frame that makes it (a grenade thrown, a health pack used): the old way, a
/// SQLite transaction on the main thread (WAL, synchronous FULL), against the store's own set, which
/// hands the write to its writer thread. Each iteration starts with the writer idle.
/// </summary>
[MemoryDiagnoser]
public class StoreWriteBenchmark
{
    string _dir = "";
    SqliteConnection? _db;
    SqliteCommand? _upsert;
    SqlitePrefsStore? _store;
    int _n;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "store-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        _db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(_dir, "direct.db"), Pooling = false }.ToString());
        _db.Open();
        foreach (var sql in new[] { "PRAGMA journal_mode=WAL;", "PRAGMA synchronous=FULL;", "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ival INTEGER, fval REAL, sval TEXT);" })
        {
            using var c = _db.CreateCommand();
            c.CommandText = sql;
            c.ExecuteNonQuery();
        }
        _upsert = _db.CreateCommand();
        _upsert.CommandText = "INSERT INTO prefs(key, kind, ival) VALUES($k, 0, $i) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, ival = excluded.ival";
        _upsert.Parameters.Add("$k", SqliteType.Text).Value = "GameTotalGrenade";
        _upsert.Parameters.Add("$i", SqliteType.Integer).Value = 0;
        _upsert.Prepare();
        _store = new SqlitePrefsStore(Path.Combine(_dir, "prefs.db"));
    }

    [IterationSetup]
    public void Idle() => _store!.Flush(TimeSpan.FromSeconds(30));

    [Benchmark(Baseline = true), InvocationCount(16)]
    public void SetOnTheMainThread()
    {
        _upsert!.Parameters[1].Value = ++_n; // one statement, its own transaction, as every set was
        _upsert.ExecuteNonQuery();
    }

    [Benchmark, InvocationCount(16)]
    public void SetThroughTheWriter() => _store!.SetInt("GameTotalGrenade", ++_n);

    [GlobalCleanup]
    public void Cleanup()
    {
        _store?.Dispose();
        _upsert?.Dispose();
        _db?.Dispose();
        try { Directory.Delete(_dir, true); } catch { }
    }
}
