/*
 * Checks that a change spanning several saved keys is applied in memory at once and reaches the
 * database whole or not at all. The disk tests set FailAfterWrites on a SqlitePrefsStore to make
 * writes fail, then close that store and open a second one on the same file, so the values read
 * back come from disk and not from memory. Named supplies the changes for the write-failure
 * theory, with the state expected before and after. The tests of counter limits, open levels and
 * short cash need no disk and use MemoryPrefsStore or plain arithmetic.
 */
using Platform;

namespace Game.Tests.Core;

/// <summary>Changes that span keys land whole: batches, the save facade, and a store whose disk fills up mid-change.</summary>
public class SaveBatchTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives each case its own folder
    /// and database.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "batch-" + Guid.NewGuid().ToString("N"));
    string File_ => Path.Combine(_dir, "prefs.db");

    public SaveBatchTests() => Directory.CreateDirectory(_dir);
    /// <summary>
    /// The delete is best effort: an exception thrown here would fail a test whose asserts had
    /// passed.
    /// </summary>
    public void Dispose() { try { Directory.Delete(_dir, true); } catch { } }

    const string Cash = GameStaticKey.GameTotalCash, Grenades = GameStaticKey.GameTotalGrenade, Health = GameStaticKey.GameTotalHealth;

    /// <summary>
    /// Untouched and Whole are the exact strings State must return before and after Apply. Writes
    /// is the smallest FailAfterWrites at which the change must be stored, so it has to grow when a
    /// change begins to write another key.
    /// </summary>
    public sealed record Change(string Name, Action<PrefsStore> Before, Action<PrefsStore> Apply, Func<PrefsStore, string> State, string Untouched, string Whole, int Writes);

    static void Seeded(PrefsStore p)
    {
        p.SetString(GameStaticKey.GamePlayerPrefabs, "PlayerPrefabs");
        p.SetInt(Cash, 20000);
        p.SetInt(Grenades, 2);
        p.SetInt(Health, 1);
    }

    /// <summary>
    /// The default of 0 makes an absent counter read like a stored zero. Where that difference
    /// matters, a State adds its own probe: a default of -1 for progress, or HasKey for the
    /// first-run marker.
    /// </summary>
    static string Counters(PrefsStore p) => $"cash {p.GetInt(Cash, 0)} grenades {p.GetInt(Grenades, 0)} health {p.GetInt(Health, 0)}";

    /// <summary>
    /// Each name needs an arm in Named, which throws ArgumentException for a name it does not know.
    /// </summary>
    public static TheoryData<string> Changes => new() { "weapon", "grenade pack", "level outcome", "first run", "quest claim" };

    /// <summary>
    /// The Whole strings follow from the arguments: the weapon leaves 20000 - 16000 = 4000, the
    /// pack costs 300 and turns 2 grenades into 5, and the level pays 650 for 20650. The first run
    /// counts five writes: three counters, the owned item and the marker. The asserts inside Apply
    /// also demand that a purchase succeeds in memory while the disk is failing.
    /// </summary>
    static Change Named(string name) => name switch
    {
        "weapon" => new(name, Seeded, p => Assert.True(SavedGame.Buy(p, 1, 3, "Gun", false, 16000)),
            p => Counters(p) + $" owned {p.GetInt(SavedGame.ItemBuyStatusKey(1, 3), 0)}",
            "cash 20000 grenades 2 health 1 owned 0", "cash 4000 grenades 2 health 1 owned 1", 2),
        "grenade pack" => new(name, Seeded, p => Assert.True(SavedGame.Buy(p, 2, 2, "Grenade", true, 300)),
            Counters, "cash 20000 grenades 2 health 1", "cash 19700 grenades 5 health 1", 2),
        "level outcome" => new(name, Seeded, p => SavedGame.RecordLevelComplete(p, "Sniper", 1, 4, 10, 650),
            p => Counters(p) + $" progress {p.GetInt(SavedGame.LevelCompletedKey("Sniper", 1), -1)}",
            "cash 20000 grenades 2 health 1 progress -1", "cash 20650 grenades 2 health 1 progress 4", 2),
        "first run" => new(name, _ => { }, p => Assert.True(SavedGame.SeedFirstRunIfNeeded(p)),
            p => Counters(p) + $" owned {p.GetInt(SavedGame.ItemBuyStatusKey(0, 0), 0)} marker {p.HasKey(GameStaticKey.GamePlayerPrefabs)}",
            "cash 0 grenades 0 health 0 owned 0 marker False", "cash 1000 grenades 9 health 9 owned 1 marker True", 5),
        "quest claim" => new(name, p => { Seeded(p); p.SetInt(SavedGame.LevelCompletedKey("FPS", 0), 0); }, p => Assert.True(Quests.Claim(p, Quests.All[0])),
            p => Counters(p) + $" claimed {p.GetInt(Quests.ClaimedKey(Quests.All[0]), 0)}",
            "cash 20000 grenades 2 health 1 claimed 0", "cash 20250 grenades 2 health 1 claimed 1", 2),
        _ => throw new ArgumentException(name),
    };

    [Theory, MemberData(nameof(Changes))]
    public void A_disk_that_fails_after_any_number_of_writes_leaves_each_change_whole_or_absent(string name)
    {
        var c = Named(name);
        // The range goes past 5, the largest Writes, so both outcomes are met for each change.
        // With Writes = 2, n = 0 and 1 must leave Untouched, and n = 2 to 6 must give Whole.
        for (int n = 0; n <= 6; n++)
        {
            File.Delete(File_);
            // The starting state is written by a separate store with no limit, so FailAfterWrites
            // below counts only the writes of the change itself.
            using (var s = new SqlitePrefsStore(File_)) c.Before(s);
            using (var s = new SqlitePrefsStore(File_) { FailAfterWrites = n, RetryAtShutdown = TimeSpan.Zero })
            {
                c.Apply(s);
                Assert.Equal(c.Whole, c.State(s)); // the game goes on with what the player was shown
                // The result is ignored because a small n cannot succeed; the reopened file
                // decides.
                s.Flush(TimeSpan.FromMilliseconds(300));
            }
            using var r = new SqlitePrefsStore(File_);
            // one transaction: a failure at any write inside it stores none of it
            Assert.True(c.State(r) == (n >= c.Writes ? c.Whole : c.Untouched), $"{name}, failing after {n} writes: {c.State(r)}");
        }
    }

    // the end of a fight: a level's first record (five keys the save has never held) and its outcome
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_first_record_of_new_keys_makes_no_garbage_on_the_main_thread(bool onDisk)
    {
        using PrefsStore p = onDisk ? new SqlitePrefsStore(File_) : new MemoryPrefsStore();
        Seeded(p);
        // the keys and the change are made before, as the level's load makes them
        var keys = new[] { "Record.A", "Record.B", "Record.C", "Record.D", "Record.E" };
        // This must stay ahead of the measured part, as the comment on the keys says, or its
        // allocations would count against the fight's end.
        SavedGame.PrepareLevelComplete("FPS", 0);
        // The lambda captures keys, so creating the delegate allocates and has to happen before
        // the first reading. The amount travels as the state argument of Batch, which spares a
        // closure for each call.
        Action<PrefsStore, int> record = (s, n) => { for (int i = 0; i < keys.Length; i++) SavedGame.AddToCounter(s, keys[i], n); };
        // The counter covers the calling thread alone, so work done on another thread does not
        // show in the difference.
        long before = GC.GetAllocatedBytesForCurrentThread();
        p.Batch(3, record);
        SavedGame.RecordLevelComplete(p, "FPS", 0, 2, 10, 500);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        Assert.Equal(3, p.GetInt("Record.E"));
        Assert.True(p.Flush(TimeSpan.FromSeconds(5)));
    }

    [Fact]
    public void A_failed_write_is_retried_and_lands_when_the_disk_has_room_again()
    {
        using var log = new GameLog(null, console: false);
        using (var s = new SqlitePrefsStore(File_, log) { FailAfterWrites = 0 })
        {
            SavedGame.SeedFirstRunIfNeeded(s);
            s.SetInt(GameStaticKey.LevelToPlay, 3);
            // No write can land at a limit of 0, so Flush gives up after its 200 ms and returns
            // false.
            Assert.False(s.Flush(TimeSpan.FromMilliseconds(200)));
            Assert.True(s.SaveFailing);
            Assert.Single(log.History, e => e.Level == LogLevel.Error && e.Text.Contains("retrying"));
            s.FailAfterWrites = null; // space again
            Assert.True(s.Flush(TimeSpan.FromSeconds(10)));
            Assert.False(s.SaveFailing);
            Assert.Contains(log.History, e => e.Text.Contains("saved again"));
        }
        using var r = new SqlitePrefsStore(File_);
        // Both changes were made while writes failed, so finding 1000 and 3 shows that the pending
        // values were kept until the disk recovered.
        Assert.Equal(1000, r.GetInt(Cash, 0));
        Assert.Equal(3, r.GetInt(GameStaticKey.LevelToPlay, 0));
    }

    [Fact]
    public void A_burst_of_sets_is_stored_in_order_with_the_last_value_of_each_key_winning()
    {
        using (var s = new SqlitePrefsStore(File_))
        {
            for (int i = 1; i <= 2000; i++)
            {
                s.SetInt(Grenades, i);
                // The lambda reads the loop variable, which the iterations share, so the stored
                // values match only because Batch runs it before returning. The last multiple of 7
                // up to 2000 is 1995, hence the values expected below.
                if (i % 7 == 0) s.Batch(p => { p.SetInt(Cash, i); p.SetString("last", "batch " + i); });
            }
            Assert.True(s.Flush(TimeSpan.FromSeconds(30)));
        }
        using var r = new SqlitePrefsStore(File_);
        Assert.Equal(2000, r.GetInt(Grenades, 0));
        Assert.Equal(1995, r.GetInt(Cash, 0));
        Assert.Equal("batch 1995", r.GetString("last", ""));
    }

    [Fact]
    public void The_progress_not_saved_notice_shows_over_every_scene_while_writes_fail_and_goes_when_they_land()
    {
        // The test keeps its own reference to the store so it can lift the write limit while the
        // game is running.
        var store = new SqlitePrefsStore(File_) { FailAfterWrites = 0 };
        using (var g = new TestGame(store))
        {
            g.Load("Initializing");
            g.Frames(2);
            var notice = g.Find("/SaveNotice/notice");
            Assert.False(notice.activeInHierarchy);
            Assert.Equal("progress not saved", notice.Find("Text")!.GetComponent<UiText>()!.text);

            g.Prefs.SetInt(Cash, 5);
            Assert.True(g.Until(() => { Thread.Sleep(2); return notice.activeInHierarchy; }, 5000)); // the writer's own pace, not the frames'

            g.Load("GameMenu"); // it lives for the run, over the next scene too
            g.Frames(2);
            Assert.True(g.Find("/SaveNotice/notice").activeInHierarchy);

            store.FailAfterWrites = null;
            Assert.True(store.Flush(TimeSpan.FromSeconds(10)));
            // The notice follows the store's state in a frame update, so one frame has to run
            // after the flush before it is hidden.
            g.Frames(1);
            Assert.False(notice.activeInHierarchy);
        }
        store.Dispose();
        using var r = new SqlitePrefsStore(File_);
        Assert.Equal(1000, r.GetInt(Cash, 0)); // the set, then the menu's seeding over it: all of it landed once the disk healed
        Assert.True(r.HasKey(GameStaticKey.GamePlayerPrefabs));
    }

    [Fact]
    public void A_batch_that_throws_is_undone_in_memory_and_never_stored()
    {
        using (var s = new SqlitePrefsStore(File_))
        {
            s.SetInt(Cash, 10);
            Assert.Throws<InvalidOperationException>(() => s.Batch(p =>
            {
                p.SetInt(Cash, 99);
                p.SetString("fresh", "x");
                p.Batch(q => q.SetInt(Grenades, 4)); // joins the outer one
                Assert.Equal(99, p.GetInt(Cash, 0)); // reads inside see the change
                throw new InvalidOperationException("half way");
            }));
            // Undoing restores the old value 10 and removes keys that did not exist before,
            // instead of leaving them at zero. The inner batch had returned normally, yet its
            // grenades go too, because it belongs to the outer one.
            Assert.Equal(10, s.GetInt(Cash, 0));
            Assert.False(s.HasKey("fresh"));
            Assert.False(s.HasKey(Grenades));
        }
        using var r = new SqlitePrefsStore(File_);
        Assert.Equal(10, r.GetInt(Cash, 0));
        Assert.False(r.HasKey("fresh") || r.HasKey(Grenades));
    }

    /// <summary>
    /// 2147483600 + 100 would be 2147483700, beyond the largest int, so the counter stops at
    /// 2147483647; the negative row does the same at the other end.
    /// </summary>
    [Theory]
    [InlineData(2_147_483_600, 100, 2_147_483_647)]
    [InlineData(-2_147_483_600, -100, -2_147_483_648)]
    [InlineData(5, -1, 4)]
    public void Counters_hold_at_the_ends_of_their_range_instead_of_wrapping(int stored, int add, int expected)
    {
        var p = new MemoryPrefsStore();
        p.SetInt(Cash, stored);
        Assert.Equal(expected, SavedGame.AddToCounter(p, Cash, add));
        Assert.Equal(expected, p.GetInt(Cash, 0));
    }

    /// <summary>
    /// The stored value is the index of the last completed level, and the result is a count: stored
    /// + 2, held between 1 and levels. So 2 opens 4, and 9 would give 11 but is cut to 10. The
    /// int.MaxValue row guards against the addition wrapping to a negative number.
    /// </summary>
    [Theory]
    [InlineData(-1, 10, 1)]
    [InlineData(-50, 10, 1)]
    [InlineData(2, 10, 4)]
    [InlineData(9, 10, 10)]
    [InlineData(int.MaxValue, 10, 10)]
    [InlineData(int.MinValue, 10, 1)]
    public void Open_levels_are_level_zero_always_and_never_past_the_last(int stored, int levels, int open) =>
        Assert.Equal(open, SavedGame.OpenLevels(stored, levels));

    [Fact]
    public void Short_cash_buys_nothing_and_stores_nothing()
    {
        var p = new MemoryPrefsStore();
        p.SetInt(Cash, 299);
        // One short of the price: 299 against 300. The grenade key must stay absent, not merely
        // zero.
        Assert.False(SavedGame.Buy(p, 2, 2, "Grenade", true, 300));
        Assert.Equal(299, p.GetInt(Cash, 0));
        Assert.False(p.HasKey(Grenades));
    }
}
