/*
 * Puts awkward things where the save file or data folder belongs and checks that the game copes
 * with a clear message. The first half opens SqlitePrefsStore directly on files built with raw SQL
 * or plain text, and reads the outcome from the log history, SaveFailing and MovedAsidePath. The
 * second half starts the real program through Run and looks at its exit status and stderr. A store
 * either keeps what it can read, moves the file aside and starts afresh, or leaves the file alone
 * and works from memory.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Platform;

namespace Game.Tests.Core;

/// <summary>Whatever the game finds in its data folder, it starts: odd save files, odd folders, a second copy.</summary>
public class OddSavesTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "odd-" + Guid.NewGuid().ToString("N"));
    string File_ => Path.Combine(_dir, "prefs.db");

    /// <summary>
    /// The folder has to exist first: SQLite creates a missing database file but not the folder
    /// around it.
    /// </summary>
    public OddSavesTests() => Directory.CreateDirectory(_dir);
    public void Dispose() { try { Directory.Delete(_dir, true); } catch { } }

    static void Sql(string file, params string[] statements)
    {
        // Pooling is off so that disposing the connection really closes the file; a pooled one
        // could keep it open while the store tries to read or move it.
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
        db.Open();
        foreach (var s in statements)
        {
            using var c = db.CreateCommand();
            c.CommandText = s;
            c.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// The layout the store accepts. In the rows below, kind 0 goes with a number in ival, which
    /// GetInt reads back.
    /// </summary>
    const string Good = "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ival INTEGER, fval REAL, sval TEXT)";

    // what the store finds, what it keeps, and the one line it logs
    public static TheoryData<string, string, string> Files => new()
    {
        { "no primary key", "moved aside", "key is not its primary key" },
        { "a view", "moved aside", "\"prefs\" is not a table" },
        { "a missing column", "moved aside", "no column \"sval\"" },
        { "rows without a key or kind", "kept cash 70", "ignored (rows without a key or kind)" },
        { "an integer beyond 32 bits", "kept cash 70", "ignored (first: \"GameDataConsent\")" },
        { "an integer stored as text", "kept cash 70", "ignored (first: \"GameTotalGrenade\")" },
        { "not a database", "moved aside", "is not a readable store" },
    };

    /// <summary>
    /// Only the exact text "moved aside" selects the first branch of the asserts; another outcome
    /// means kept, and such a case must store GameTotalCash as 70.
    /// </summary>
    [Theory, MemberData(nameof(Files))]
    public void An_odd_save_file_is_kept_where_it_can_be_read_or_moved_aside_with_one_line(string what, string outcome, string line)
    {
        switch (what)
        {
            // The columns are all there and the row is sound; only the primary key is missing, and
            // still the cash is not carried over.
            case "no primary key": Sql(File_, "CREATE TABLE prefs(key TEXT, kind INTEGER, ival INTEGER, fval REAL, sval TEXT)", "INSERT INTO prefs VALUES('GameTotalCash', 0, 70, NULL, NULL)"); break;
            // The view offers the right columns, so checking column names alone would let it
            // through.
            case "a view": Sql(File_, "CREATE TABLE t(key TEXT, kind INTEGER, ival INTEGER, fval REAL, sval TEXT)", "CREATE VIEW prefs AS SELECT * FROM t"); break;
            case "a missing column": Sql(File_, "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ival INTEGER, fval REAL)"); break;
            case "rows without a key or kind":
                // The key column leaves out NOT NULL on purpose: SQLite then allows NULL in a text
                // primary key, so the odd row can be inserted.
                Sql(File_, "CREATE TABLE prefs(key TEXT PRIMARY KEY, kind INTEGER, ival INTEGER, fval REAL, sval TEXT)",
                    "INSERT INTO prefs VALUES(NULL, 0, 5, NULL, NULL)", "INSERT INTO prefs VALUES('GameMode', NULL, NULL, NULL, 'FPS')",
                    "INSERT INTO prefs VALUES('GameTotalCash', 0, 70, NULL, NULL)");
                break;
            case "an integer beyond 32 bits":
                // 1099511627776 is 2 to the power 40. SQLite integers hold 64 bits, so the insert
                // succeeds, but the value does not fit the int that GetInt returns.
                Sql(File_, Good, "INSERT INTO prefs VALUES('GameDataConsent', 0, 1099511627776, NULL, NULL)", "INSERT INTO prefs VALUES('GameTotalCash', 0, 70, NULL, NULL)");
                break;
            case "an integer stored as text":
                // SQLite keeps 'many' as text even in an INTEGER column, because it cannot be
                // converted to a number.
                Sql(File_, Good, "INSERT INTO prefs VALUES('GameTotalGrenade', 0, 'many', NULL, NULL)", "INSERT INTO prefs VALUES('GameTotalCash', 0, 70, NULL, NULL)");
                break;
            case "not a database": File.WriteAllText(File_, "this is not a save file, just text that happens to sit here\n"); break;
        }
        // Taken before the store touches the file, so the moved file can be compared byte for
        // byte.
        var before = File.ReadAllBytes(File_);
        using var log = new GameLog(null, console: false);
        using (var s = new SqlitePrefsStore(File_, log))
        {
            // Info lines are left out, so exactly one warning or error may be logged however many
            // rows were refused.
            var lines = log.History.Where(e => e.Level != LogLevel.Info).ToList();
            var only = Assert.Single(lines);
            Assert.Contains(line, only.Text);
            Assert.False(s.SaveFailing);
            if (outcome == "moved aside")
            {
                Assert.NotNull(s.MovedAsidePath);
                Assert.Equal(before, File.ReadAllBytes(s.MovedAsidePath!));
                Assert.False(s.HasKey("GameTotalCash"));
            }
            else
            {
                Assert.Null(s.MovedAsidePath);
                Assert.Equal(70, s.GetInt("GameTotalCash", 0));
                Assert.Equal(0, s.GetInt(GameStaticKey.GameDataConsent, 0)); // refused, so the default: consent is asked again
                Assert.Equal(0, s.GetInt(GameStaticKey.GameTotalGrenade, 0));
            }
            // In the text case this key already has a refused row, so the write must replace it;
            // reopening below shows that the value reached the file.
            s.SetInt("GameTotalGrenade", 4); // and the store works on
        }
        using var r = new SqlitePrefsStore(File_);
        Assert.Equal(4, r.GetInt("GameTotalGrenade", 0));
    }

    [Fact]
    public void A_folder_where_the_save_file_belongs_is_reported_and_the_game_runs_on_memory()
    {
        // Creates a folder named prefs.db, so no file can be opened or created at that path.
        Directory.CreateDirectory(File_);
        using var log = new GameLog(null, console: false);
        using var s = new SqlitePrefsStore(File_, log);
        Assert.Contains("is a folder", Assert.Single(log.History, e => e.Level == LogLevel.Error).Text);
        Assert.True(s.SaveFailing);
        // Saving has failed, yet a value set now must still be readable for as long as this store
        // lives.
        s.SetInt("GameTotalCash", 5);
        Assert.Equal(5, s.GetInt("GameTotalCash", 0));
        Assert.True(Directory.Exists(File_));
    }

    [Fact]
    public void A_save_file_locked_by_another_program_is_waited_on_then_left_alone_and_the_game_runs_on_memory()
    {
        Sql(File_, Good, "INSERT INTO prefs VALUES('GameTotalCash', 0, 70, NULL, NULL)");
        using var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = File_, Pooling = false }.ToString());
        other.Open();
        // The lock is held by an open transaction, so it lasts until the ROLLBACK below, through
        // the whole life of the store under test.
        using (var c = other.CreateCommand()) { c.CommandText = "BEGIN EXCLUSIVE"; c.ExecuteNonQuery(); }
        using var log = new GameLog(null, console: false);
        var clock = Stopwatch.StartNew();
        using (var s = new SqlitePrefsStore(File_, log))
        {
            // The lower bound shows that the store waited for the lock instead of giving up at
            // once; the upper bound keeps the start from hanging.
            Assert.InRange(clock.Elapsed.TotalSeconds, 1, 20);
            Assert.Null(s.MovedAsidePath);
            Assert.True(s.SaveFailing);
            Assert.Contains("locked by another program", Assert.Single(log.History, e => e.Level == LogLevel.Error).Text);
        }
        // The lock must go before the file is reopened. The old value of 70 then shows that the
        // failed start changed nothing.
        using (var c = other.CreateCommand()) { c.CommandText = "ROLLBACK"; c.ExecuteNonQuery(); }
        other.Close();
        using var r = new SqlitePrefsStore(File_);
        Assert.Equal(70, r.GetInt("GameTotalCash", 0));
        Assert.Empty(Directory.GetFiles(_dir, "*damaged*"));
    }

    // ---- the data folder, through the real program ----

    static (int exit, string stdout, string stderr) Run(string dataDir, string script = "quit", int timeoutMs = 60_000)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var scriptFile = Path.Combine(Path.GetTempPath(), "odd-script-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(scriptFile, script);
        // ArgumentList passes each entry as one argument, so an empty dataDir still arrives as an
        // empty value after --data-dir.
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "FrontlineStrike.dll"), "--headless", "--script", scriptFile, "--data-dir", dataDir })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(timeoutMs)) { p.Kill(true); throw new TimeoutException(output); }
        File.Delete(scriptFile);
        return (p.ExitCode, output, err.Result);
    }

    public static TheoryData<string, string> Folders => new()
    {
        { "empty", "--data-dir needs a folder name" },
        { "a file", "is a file, not a folder" },
        { "under a file", "cannot create the data folder" },
        { "100,000 characters", "cannot create the data folder" },
    };

    [Theory, MemberData(nameof(Folders))]
    public void A_data_folder_the_game_cannot_use_is_one_line_and_exit_status_2(string what, string message)
    {
        var file = Path.Combine(_dir, "plain.txt");
        File.WriteAllText(file, "x");
        // The last case repeats a ten-character name 10,000 times, which gives the 100,000
        // characters. In "under a file" the parent is plain.txt, and no folder can be made inside
        // a file.
        var dir = what switch
        {
            "empty" => "",
            "a file" => file,
            "under a file" => Path.Combine(file, "save"),
            _ => Path.Combine(_dir, string.Concat(Enumerable.Repeat("long-name/", 10_000))),
        };
        var (exit, stdout, stderr) = Run(dir);
        Assert.True(exit == 2, $"exit {exit}\n{stdout}\n{stderr}");
        var first = stderr.Split('\n')[0];
        Assert.Contains(message, first);
        // The message must stay short even for the huge path, so it cannot repeat that path in
        // full.
        Assert.True(first.Length < 1000, first);
        Assert.DoesNotContain("   at ", stderr); // no stack trace
        Assert.Equal("x", File.ReadAllText(file));
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_the_game_is_running_and_exits_2()
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var script = Path.Combine(_dir, "stay.txt");
        // The long wait keeps the first copy alive, holding the data folder, while the second one
        // starts.
        File.WriteAllText(script, "set-pref GameTotalCash int 12\nwait 3000\n");
        var data = Path.Combine(_dir, "data");
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "FrontlineStrike.dll"), "--headless", "--script", script, "--data-dir", data })
            psi.ArgumentList.Add(a);
        using var first = Process.Start(psi)!;
        try
        {
            string? line;
            // The ok line proves that the first copy has opened its store. A null line means it
            // ended early, and the assert below reports that.
            while ((line = first.StandardOutput.ReadLine()) != null && !line.StartsWith("ok set-pref")) { }
            Assert.NotNull(line);
            var (exit, _, stderr) = Run(data);
            Assert.Equal(2, exit);
            Assert.Contains("already running with the data folder", stderr);
        }
        finally
        {
            // In a finally block, so the waiting copy is ended even when an assert fails.
            // WaitForExit matters too: the next start must not meet a process that is still dying.
            first.Kill(true);
            first.WaitForExit();
        }
        // the lock goes with the killed process: the next start works on the same save
        var (again, stdout, err) = Run(data, "expect-pref GameTotalCash 12\nquit");
        // The 12 was set by the copy that was killed, so this checks the saved value as well as
        // the released lock.
        Assert.True(again == 0, stdout + err);
    }
}
