/*
 * Tests the save store's basic promises: typed values come back after reopening, keys and values
 * are plain data, a set survives a kill, and a damaged file is replaced without being lost. The
 * tests write through one SqlitePrefsStore, or through the real game, and read through a new one
 * on the same path, so the answer comes from disk and not from memory. The first store or process
 * has to be closed before the second opens.
 */
using System.Diagnostics;
using Platform;

namespace Game.Tests.Core;

public class PrefsStoreTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "prefs-" + Guid.NewGuid().ToString("N"));
    string File_ => Path.Combine(_dir, "prefs.db");

    public PrefsStoreTests() => Directory.CreateDirectory(_dir);
    public void Dispose() { try { Directory.Delete(_dir, true); } catch { } }

    [Fact]
    public void Values_survive_reopening_with_their_types_and_defaults()
    {
        using (var s = new SqlitePrefsStore(File_))
        {
            s.SetInt("GameTotalCash", 1250);
            s.SetFloat("GameGlobalVolume", 0.3f);
            s.SetString("GameMode", "Sniper");
            // Second write to the same key: the later value must replace the first, not sit beside
            // it.
            s.SetInt("GameTotalCash", 1300);
        }
        using var r = new SqlitePrefsStore(File_);
        Assert.Equal(1300, r.GetInt("GameTotalCash", 0));
        // Compared with no tolerance, so the float must come back exactly as it was set.
        Assert.Equal(0.3f, r.GetFloat("GameGlobalVolume", 1f));
        Assert.Equal("Sniper", r.GetString("GameMode", "FPS"));
        Assert.True(r.HasKey("GameMode"));
        Assert.False(r.HasKey("SceneToLoad"));
        Assert.Equal("Initializing", r.GetString("SceneToLoad", "Initializing"));
        Assert.Equal(-1, r.GetInt("FPS0LevelCompleted", -1));
        Assert.Equal(7, r.GetInt("GameMode", 7)); // written as a string, read as an int: the default
    }

    [Fact]
    public void Keys_with_quotes_and_sql_are_stored_as_plain_text()
    {
        // Pasted into a statement, the quote in this key would end the text early and the rest
        // would run as SQL. Reading it back also shows that the table is still there.
        using (var s = new SqlitePrefsStore(File_)) s.SetString("x'); DROP TABLE prefs; --", "v'\"");
        using var r = new SqlitePrefsStore(File_);
        Assert.Equal("v'\"", r.GetString("x'); DROP TABLE prefs; --", ""));
    }

    [Fact]
    public void A_process_killed_right_after_a_set_loses_nothing()
    {
        var script = Path.Combine(_dir, "kill.txt");
        // The final wait keeps the game running after both sets, so it is the kill that ends it
        // and not the end of the script.
        File.WriteAllLines(script, new[] { "set-pref GameTotalCash int 4321", "set-pref GameMode string Zombie", "wait 600" });
        var app = Path.Combine(AppContext.BaseDirectory, "FrontlineStrike.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { app, "--headless", "--data-dir", _dir, "--script", script }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var deadline = DateTime.UtcNow.AddSeconds(60);
        string? line;
        bool seen = false;
        // Reads past the ok line for the cash and stops at the one for the mode; by then both sets
        // have been reported done and must be in the file.
        while (DateTime.UtcNow < deadline && (line = p.StandardOutput.ReadLine()) != null)
            if (line.StartsWith("ok set-pref GameMode")) { seen = true; break; }
        Assert.True(seen, "the game did not run the script");
        p.Kill(entireProcessTree: true); // SIGKILL: no clean shutdown
        p.WaitForExit();
        using var r = new SqlitePrefsStore(File_);
        Assert.Equal(4321, r.GetInt("GameTotalCash", 0));
        Assert.Equal("Zombie", r.GetString("GameMode", "FPS"));
    }

    [Fact]
    public void A_damaged_file_is_moved_aside_with_a_log_line_and_a_fresh_store_starts()
    {
        var junk = new byte[4096];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(7).NextBytes(junk);
        File.WriteAllBytes(File_, junk);
        using var log = new GameLog(null, console: false);
        using (var s = new SqlitePrefsStore(File_, log))
        {
            Assert.False(s.HasKey("GameTotalCash"));
            s.SetInt("GameTotalCash", 5);
            Assert.NotNull(s.MovedAsidePath);
            // The damaged bytes must be kept unchanged under the new name, and the log line has to
            // give both paths so that the player can find them.
            Assert.Equal(junk, File.ReadAllBytes(s.MovedAsidePath!));
            var err = Assert.Single(log.History, e => e.Level == LogLevel.Error);
            Assert.Contains(File_, err.Text);
            Assert.Contains(s.MovedAsidePath!, err.Text);
        }
        // The fresh store lives at the old path, so a plain reopen finds the value set after the
        // move.
        using var r = new SqlitePrefsStore(File_);
        Assert.Equal(5, r.GetInt("GameTotalCash", 0));
    }
}
