/*
 * Covers how PreferenceStore saves and recovers the preferences file. PlayerPrefs calls reach the
 * store at host.World.Prefs, which writes about a second after a change as the host runs frames;
 * Save writes at once. Tests build a second PreferenceStore over the same folder to see what
 * really reached the disk. The damage tests put broken files in place before building the store,
 * because reading and repair happen in its constructor.
 */
namespace DollHouse.Tests.Storage;

public class PreferenceStoreTests
{
    [Fact]
    public void Change_is_written_about_a_second_later_and_survives_a_restart()
    {
        using var host = new HeadlessHost();
        PlayerPrefs.SetInt("isMusic", 0);
        PlayerPrefs.SetString("Unlock_Hair", "{\"Data\":[3]}");
        host.RunFrame();
        // One frame after the change nothing is on disk yet, which shows that the write is
        // delayed.
        Assert.False(File.Exists(host.World.Prefs!.FilePath));
        host.RunSeconds(1.05f);
        Assert.True(File.Exists(host.World.Prefs.FilePath));

        var reread = new PreferenceStore(host.DataDirectory);
        Assert.Equal(0, reread.GetInt("isMusic", 1));
        Assert.Equal("{\"Data\":[3]}", reread.GetString("Unlock_Hair"));
    }

    [Fact]
    public void Unchanged_store_is_not_rewritten()
    {
        using var host = new HeadlessHost();
        PlayerPrefs.SetInt("a", 1);
        host.RunSeconds(1.1f);
        // The count is taken after the first write is over. Setting the same value again must not
        // mark the store as changed, and two seconds would be long enough for a write to show.
        var writes = host.World.Prefs!.WriteCount;
        PlayerPrefs.SetInt("a", 1);
        host.RunSeconds(2f);
        Assert.Equal(writes, host.World.Prefs.WriteCount);
    }

    [Theory]
    [InlineData("{\"isMusic\":0,\"isSou", "truncated")]
    [InlineData("not json at all", "garbage")]
    [InlineData("{\"isMusic\":0,\"isSound\":\"yes\",\"isVibrate\":{\"x\":1}}", "wrong types")]
    public void Damaged_file_keeps_readable_values_defaults_the_rest_and_is_moved_aside(string content, string why)
    {
        using var host = new HeadlessHost { AllowExceptions = false };
        var path = Path.Combine(host.DataDirectory, PreferenceStore.FileName);
        File.WriteAllText(path, content);

        var store = new PreferenceStore(host.DataDirectory);

        // The garbage text holds no value to rescue, so only the other two cases can still give 0.
        // In the case of wrong types, a string and an object where numbers belong fall back to the
        // caller's default of 1.
        if (why != "garbage") Assert.Equal(0, store.GetInt("isMusic", 1));
        Assert.Equal(1, store.GetInt("isSound", 1));
        Assert.Equal(1, store.GetInt("isVibrate", 1));
        Assert.Single(Directory.GetFiles(host.DataDirectory, "prefs.json.corrupt-*"));
        // Saving must work after the recovery and leave a file that a fresh store reads the same
        // way.
        store.Save();
        Assert.True(File.Exists(path));
        Assert.Equal(store.GetInt("isMusic", 1), new PreferenceStore(host.DataDirectory).GetInt("isMusic", 1));
    }

    [Fact]
    public void Damaged_file_fills_missing_values_from_backup()
    {
        using var host = new HeadlessHost();
        var store = host.World.Prefs!;
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.Save();
        store.SetInt("a", 5);
        store.Save();                     // prefs.json.bak now holds a=1, b=2
        File.WriteAllText(store.FilePath, "{\"a\":7,\"b\""); // damaged after "a"

        var again = new PreferenceStore(host.DataDirectory);
        // The damaged file wins where it is readable, so a is 7 and not the backup's 1; b lost its
        // value to the cut and comes from the backup as 2.
        Assert.Equal(7, again.GetInt("a"));
        Assert.Equal(2, again.GetInt("b"));
    }

    [Fact]
    public void A_byte_order_mark_does_not_make_the_file_damaged()
    {
        using var host = new HeadlessHost();
        DamagedFiles.CopyTo("prefs-bom.json", Path.Combine(host.DataDirectory, PreferenceStore.FileName));

        var store = new PreferenceStore(host.DataDirectory);

        Assert.Equal(0, store.GetInt("isMusic", 1));
        Assert.Equal(36, store.GetInt("dress_draw_numbers"));
        // A clean load leaves nothing to write, so the mark alone must not cause a rewrite.
        Assert.False(store.IsDirty);
        Assert.Empty(Directory.GetFiles(host.DataDirectory, "*.corrupt-*"));
    }

    [Fact]
    public void A_file_that_cannot_be_read_at_all_gives_way_to_the_backup()
    {
        using var host = new HeadlessHost();
        var path = Path.Combine(host.DataDirectory, PreferenceStore.FileName);
        File.WriteAllText(path + ".bak", "{\"isMusic\":0}");
        // SetLength makes a 3 GiB file without writing its contents. That is longer than a .NET
        // byte array can be, so it cannot be read in one piece. The L makes the product a long, as
        // it would overflow an int.
        using (var fs = new FileStream(path, FileMode.Create)) fs.SetLength(3L * 1024 * 1024 * 1024);

        var store = new PreferenceStore(host.DataDirectory);

        Assert.Equal(0, store.GetInt("isMusic", 1));
        Assert.Single(Directory.GetFiles(host.DataDirectory, "prefs.json.corrupt-*"));
        store.Save();
        Assert.Equal(0, new PreferenceStore(host.DataDirectory).GetInt("isMusic", 1));
    }

    // Each backup once ended the start-up with an exception of its own.
    [Theory]
    [InlineData("{\"a\":3,\"\\ud800\":1}", "a key with a lone surrogate")]
    [InlineData("{\"a\":3,\"b\":\"\\udc00\"}", "a text with a lone surrogate")]
    [InlineData("{\"a\":3,\"b\":\"\u00ff\u00fe\"}", "bytes that are not UTF-8")]
    [InlineData("oversize", "too big to read")]
    public void A_damaged_file_with_an_unreadable_backup_still_starts_with_what_can_be_read(string backup, string why)
    {
        using var host = new HeadlessHost();
        var path = Path.Combine(host.DataDirectory, PreferenceStore.FileName);
        // The cut inside the second key leaves isMusic readable and sends the store to the backup
        // for the rest, which is where the second failure waits.
        File.WriteAllText(path, "{\"isMusic\":0,\"isSo");
        if (backup == "oversize")
        {
            using var fs = new FileStream(path + ".bak", FileMode.Create);
            fs.SetLength(3L * 1024 * 1024 * 1024);
        }
        else
        {
            // Latin-1 so the two "bytes" are written as the raw bytes 0xFF 0xFE.
            File.WriteAllBytes(path + ".bak", System.Text.Encoding.Latin1.GetBytes(backup));
        }

        var store = new PreferenceStore(host.DataDirectory);

        Assert.Equal(0, store.GetInt("isMusic", 1));
        // In the three text cases a = 3 stands before the bad part and must be rescued; the
        // oversize backup has no values at all.
        if (backup != "oversize") Assert.True(store.GetInt("a") == 3, why + ": the values before the damage are lost");
        Assert.True(host.Logged(PreferenceStore.FileName));
    }

    [Fact]
    public void A_failing_write_is_retried_with_a_growing_pause_logged_once_and_written_when_possible()
    {
        using var host = new HeadlessHost();
        var store = host.World.Prefs!;
        var blocker = DamagedFiles.BlockWrites(store.FilePath);
        PlayerPrefs.SetInt("isMusic", 0);

        // With a first try after about one second, the tries fall near 1, 2, 4, 8 and 16 s, and
        // the next, near 32 s, lies past the end of this run.
        host.RunSeconds(30f);

        // Every frame would be 1800 attempts; pauses of 1, 2, 4, 8 and 16 s give five or six.
        Assert.InRange(store.FailedWrites, 4, 6);
        Assert.Single(host.Log, l => l.Text.StartsWith("Cannot write " + store.FilePath, StringComparison.Ordinal));
        Assert.True(store.IsDirty);

        Directory.Delete(blocker);
        // No pause is longer than MaxRetrySeconds, so a run of that length includes a retry
        // whatever pause was reached.
        host.RunSeconds(PreferenceStore.MaxRetrySeconds);

        Assert.False(store.IsDirty);
        // Success resets the failure count, so it counts failures in a row and not in total.
        Assert.Equal(0, store.FailedWrites);
        Assert.True(host.Logged("written again after"));
        Assert.Equal(0, new PreferenceStore(host.DataDirectory).GetInt("isMusic", 1));
    }
}
