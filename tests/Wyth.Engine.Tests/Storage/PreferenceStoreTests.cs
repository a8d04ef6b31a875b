/*
 * Checks that stored preferences survive a restart, a crash during a save, a damaged file and a
 * folder that cannot be written. Each test works in its own temporary folder, and a second store
 * opened on the same path plays the part of the next start of the program. Around the main file
 * the tests look at three neighbours: ".bak" with the previous version, ".tmp" used while saving,
 * and ".corrupt-*" copies of unreadable files. The log capture shows which problems were reported
 * and how often.
 */
using Wyth.Engine.Logging;
using Wyth.Engine.Storage;

namespace Wyth.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly LogCapture log;

    /// <summary>
    /// Field initialisers run before the constructor body, so the folder exists here and its path
    /// can serve as the log filter. Only messages that mention this folder are collected.
    /// </summary>
    public PreferenceStoreTests() => log = new LogCapture(folder.Path);

    private string PrefsPath => folder.File(PreferenceStore.FileName);

    /// <summary>
    /// The capture listens to a process-wide event and must unsubscribe, or it would go on
    /// collecting after the test.
    /// </summary>
    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void Values_reach_the_file_at_the_end_of_the_frame_and_a_new_store_reads_them()
    {
        var engine = new GameEngine();
        var store = engine.AddModule(new PreferenceStore(PrefsPath));
        // A step without changes writes nothing, so no empty file appears.
        engine.Step(0.016f);
        Assert.False(File.Exists(PrefsPath));

        store.SetInt("l:u:E01L01", -7);
        store.SetFloat("l:bt:E01L01", 12.345f);
        // JSON has no number for NaN or infinity, so both need a form of their own in the file to
        // come back unchanged.
        store.SetFloat("nan", float.NaN);
        store.SetFloat("inf", float.NegativeInfinity);
        store.SetString("o:pn", "Zoë \"Ω\" 名前\n");
        store.SetString("empty", "");
        // Setters touch memory only. The write comes with the next engine step, which gathers all
        // changes of a frame into one save.
        Assert.False(File.Exists(PrefsPath));
        engine.Step(0.016f);
        Assert.True(File.Exists(PrefsPath));
        Assert.False(store.HasUnsavedChanges);

        var again = new PreferenceStore(PrefsPath);
        Assert.Equal(-7, again.GetInt("l:u:E01L01"));
        Assert.Equal(12.345f, again.GetFloat("l:bt:E01L01"));
        Assert.True(float.IsNaN(again.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, again.GetFloat("inf"));
        Assert.Equal("Zoë \"Ω\" 名前\n", again.GetString("o:pn"));
        // An empty string is a stored value, not the same as a missing key.
        Assert.True(again.HasKey("empty"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_read_of_another_type_or_a_missing_key_yields_the_default()
    {
        // Made without a path, and used here only through memory.
        var store = new PreferenceStore();
        store.SetFloat("f", 1f);
        store.SetInt("i", 3);
        store.SetString("s", "x");

        // A read does not convert: 1f under "f" is no int, so the caller's default comes back, and
        // without a given default it is 0. HasKey is true for a value of any type.
        Assert.Equal(42, store.GetInt("f", 42));
        Assert.Equal(2.5f, store.GetFloat("i", 2.5f));
        Assert.Equal("d", store.GetString("i", "d"));
        Assert.Equal(0, store.GetInt("s"));
        Assert.Equal(50, store.GetInt("swipe_controls_length", 50));
        Assert.True(store.HasKey("f"));

        // A key holds one value of one type, so storing a string replaces the int rather than
        // living beside it.
        store.SetString("i", "now a string");
        Assert.Equal(-1, store.GetInt("i", -1));
        Assert.Equal("now a string", store.GetString("i"));

        store.DeleteKey("f");
        Assert.False(store.HasKey("f"));
        store.DeleteAll();
        Assert.False(store.HasKey("s"));
    }

    [Fact]
    public void Deletes_and_quit_are_written_and_the_previous_file_is_kept_as_backup()
    {
        var engine = new GameEngine();
        var store = engine.AddModule(new PreferenceStore(PrefsPath));
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        engine.Step(0.016f);
        var first = File.ReadAllBytes(PrefsPath);

        store.DeleteKey("a");
        engine.Step(0.016f);
        // The backup is the earlier file byte for byte, not a fresh writing of the earlier values.
        Assert.Equal(first, File.ReadAllBytes(PrefsPath + ".bak"));
        Assert.False(new PreferenceStore(PrefsPath).HasKey("a"));

        store.DeleteAll();
        store.SetString("c", "at quit");
        // No step follows the last changes, so shutdown has to write them itself.
        engine.Shutdown();
        var reread = new PreferenceStore(PrefsPath);
        Assert.False(reread.HasKey("b"));
        Assert.Equal("at quit", reread.GetString("c"));
    }

    /// <summary>
    /// The rows follow the order of the steps in a save, and the comparisons with &gt;= below rely
    /// on the enum's values rising in that order.
    /// </summary>
    [Theory]
    [InlineData(PreferenceSaveStep.TemporaryWritten)]
    [InlineData(PreferenceSaveStep.BackupKept)]
    [InlineData(PreferenceSaveStep.Replaced)]
    [InlineData(PreferenceSaveStep.FolderSynced)]
    public void A_crash_after_any_step_of_a_save_leaves_a_complete_file_under_the_main_name(PreferenceSaveStep step)
    {
        // Two saves set the scene: the main file holds 2 and the backup 1.
        var store = new PreferenceStore(PrefsPath);
        store.SetInt("progress", 1);
        store.Save();
        store.SetInt("progress", 2);
        store.Save();

        store.SetInt("progress", 3);
        // Throwing from the event stops the save just after the chosen step, and Save must let the
        // exception out for the test to see it.
        store.SaveStepCompleted += s => { if (s == step) throw new SimulatedCrash(); };
        Assert.Throws<SimulatedCrash>(store.Save);

        Assert.True(File.Exists(PrefsPath));
        var restarted = new PreferenceStore(PrefsPath);
        // After TemporaryWritten the main file holds 2 and the backup 1; after BackupKept both
        // hold 2; from Replaced on the main file holds 3 and the backup 2. The main file is thus a
        // whole version at each point, and no load finds it corrupt.
        Assert.Equal(step >= PreferenceSaveStep.Replaced ? 3 : 2, restarted.GetInt("progress"));
        Assert.Equal(step >= PreferenceSaveStep.BackupKept ? 2 : 1, new PreferenceStore(PrefsPath + ".bak").GetInt("progress"));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*"));
        restarted.SetInt("progress", 4);
        // The temporary file left by the interrupted save must not hinder the next one, which also
        // leaves none behind.
        restarted.Save();
        Assert.Equal(4, new PreferenceStore(PrefsPath).GetInt("progress"));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Each row gives a name, the file's bytes and the names the warning must mention; an empty
    /// list means the file is accepted as it is. 2147483648 is one above the largest int, and 1e39
    /// is above the largest float, about 3.4e38. For an unknown section the section is named, not
    /// its keys.
    /// </summary>
    public static TheoryData<string, byte[], string[]> DamagedFiles => new()
    {
        { "a byte-order mark", [0xEF, 0xBB, 0xBF, .. "{\"ints\":{\"good\":1},\"strings\":{\"bad\":\"ok\"}}"u8], [] },
        { "one invalid UTF-8 byte in a value", [.. "{\"ints\":{\"good\":1},\"strings\":{\"bad\":\"x"u8, 0xFF, .. "\"}}"u8], ["bad"] },
        { "an int above 2^31", [.. "{\"ints\":{\"good\":1,\"bad\":2147483648}}"u8], ["bad"] },
        { "a wrongly typed value", [.. "{\"ints\":{\"good\":1,\"bad\":\"7\"}}"u8], ["bad"] },
        { "a float beyond the float range", [.. "{\"ints\":{\"good\":1},\"floats\":{\"bad\":1e39}}"u8], ["bad"] },
        { "an unknown section", [.. "{\"ints\":{\"good\":1},\"bools\":{\"bad\":true}}"u8], ["bools"] },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_keeps_its_good_keys_and_drops_only_the_bad_ones(string _, byte[] content, string[] dropped)
    {
        File.WriteAllBytes(PrefsPath, content);

        var store = new PreferenceStore(PrefsPath);

        Assert.Equal(1, store.GetInt("good"));
        // An accepted file causes no log line and is not rewritten, so its bytes stay the same.
        if (dropped.Length == 0)
        {
            Assert.Equal("ok", store.GetString("bad"));
            Assert.Empty(log.Lines);
            Assert.Equal(content, File.ReadAllBytes(PrefsPath));
            return;
        }
        Assert.False(store.HasKey("bad"));
        // One warning covers the whole file and names both what was dropped and where the
        // untouched copy lies.
        var line = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        foreach (var name in dropped) Assert.Contains($"\"{name}\"", line.Message);
        var aside = Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Contains(aside, line.Message);
        // The repaired file is written at once, so a kill now loses nothing of what was readable.
        using var again = new LogCapture(folder.Path);
        // The second load is silent because it meets the repaired file, not the damaged one.
        Assert.Equal(1, new PreferenceStore(PrefsPath).GetInt("good"));
        Assert.Empty(again.Lines);
    }

    [Fact]
    public void A_value_dropped_from_a_damaged_file_is_taken_from_the_backup()
    {
        // Both keys are in the backup with other content, to show that it fills only the gap: the
        // unreadable float comes from there as 12.5, while the readable 4 is not replaced by the
        // older 3.
        File.WriteAllText(PrefsPath + ".bak", "{\"floats\":{\"l:bt:E01L01\":12.5},\"ints\":{\"s:cl\":3}}");
        File.WriteAllText(PrefsPath, "{\"floats\":{\"l:bt:E01L01\":\"twelve\"},\"ints\":{\"s:cl\":4}}");

        var store = new PreferenceStore(PrefsPath);

        Assert.Equal(12.5f, store.GetFloat("l:bt:E01L01"));
        Assert.Equal(4, store.GetInt("s:cl"));
        Assert.Contains(log.Lines, l => l.Message.Contains("took l:bt:E01L01 from the backup"));
    }

    /// <summary>
    /// Some rows are not complete JSON, others are valid JSON without a single usable value. Either
    /// way the file is given up as a whole, even where a good key stands before the break.
    /// </summary>
    public static TheoryData<string> BrokenFiles => new()
    {
        "this is not json",
        "{\"ints\":{\"a\":1}} and then some",
        "{\"ints\":{\"a\":1},\"strings\":{\"b\":\"unterminated",
        "",
        "[1,2,3]",
        "{\"ints\":{\"a\":1.5}}",
        "{\"ints\":{\"a\":99999999999}}",
        "{\"strings\":{\"a\":7}}",
        "{\"colours\":{}}",
        "{\"ints\":[1,2]}",
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_moved_aside_and_the_store_starts_from_the_backup(string content)
    {
        var good = new PreferenceStore(PrefsPath);
        good.SetInt("kept", 5);
        good.Save();
        // The first save had no earlier file to keep, so there is no backup yet; File.Copy would
        // throw if there were one.
        File.Copy(PrefsPath, PrefsPath + ".bak");
        File.WriteAllText(PrefsPath, content);

        var store = new PreferenceStore(PrefsPath);

        Assert.Equal(5, store.GetInt("kept"));
        var aside = Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.corrupt-*"));
        // The name ends in eight digits, T, six digits and Z, which keeps the copy apart from the
        // main file and its backup.
        Assert.Matches(@"prefs\.json\.corrupt-\d{8}T\d{6}Z$", aside);
        Assert.Equal(content, File.ReadAllText(aside));
        // Loading from the backup does not write the main file again; that waits for the next
        // save.
        Assert.False(File.Exists(PrefsPath));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(aside));

        store.SetInt("kept", 6);
        store.Save();
        Assert.Equal(6, new PreferenceStore(PrefsPath).GetInt("kept"));
        // Saving later must leave the copy alone, since it is all that remains of the broken
        // content.
        Assert.Equal(content, File.ReadAllText(aside));
    }

    [Fact]
    public void With_the_backup_broken_too_both_are_kept_aside_and_the_store_starts_empty()
    {
        File.WriteAllText(PrefsPath, "{\"ints\":");
        File.WriteAllText(PrefsPath + ".bak", "garbage");

        var store = new PreferenceStore(PrefsPath);

        Assert.False(store.HasKey("anything"));
        // Both files are set aside by one load, perhaps within the same second, so their names
        // must still differ. Contents are sorted ordinally to make the comparison independent of
        // the folder's listing order; "g" comes before "{".
        var aside = Directory.GetFiles(folder.Path, "prefs.json.corrupt-*").Select(File.ReadAllText).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(["garbage", "{\"ints\":"], aside);
        store.SetInt("fresh", 1);
        store.Save();
        Assert.Equal(1, new PreferenceStore(PrefsPath).GetInt("fresh"));
    }

    [Fact]
    public void An_unwritable_folder_is_logged_once_and_the_values_stay_in_memory()
    {
        // Root may write anywhere, so the folder is made impossible instead: its parent is a file.
        var blocker = folder.File("not-a-folder");
        File.WriteAllText(blocker, "");
        var path = Path.Combine(blocker, "Wyth", PreferenceStore.FileName);
        var engine = new GameEngine();
        var store = engine.AddModule(new PreferenceStore(path));

        store.SetInt("a", 1);
        // Each step meets a store with unsaved changes and fails again, yet the error is logged
        // only once. Neither the steps nor the shutdown may throw, and the latest value stays
        // readable.
        engine.Step(0.016f);
        store.SetInt("a", 2);
        engine.Step(0.016f);
        engine.Shutdown();

        Assert.Equal(2, store.GetInt("a"));
        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.Contains(path, log.Lines[0].Message);
    }

    [Fact]
    public void A_file_whose_every_byte_of_structure_is_not_UTF8_is_moved_aside_and_the_backup_used()
    {
        File.WriteAllText(PrefsPath + ".bak", "{\"ints\":{\"kept\":5}}");
        // The byte 0xFF cannot occur in UTF-8 text. Here it stands outside any string, so there is
        // no single value to drop and the whole file is given up.
        byte[] garbage = [0xFF, 0xFE, 0x7B, 0x80, 0x7D];
        File.WriteAllBytes(PrefsPath, garbage);

        var store = new PreferenceStore(PrefsPath);

        Assert.Equal(5, store.GetInt("kept"));
        Assert.Equal(garbage, File.ReadAllBytes(Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.corrupt-*"))));
    }

    [Fact]
    public void A_folder_in_the_way_of_the_backup_costs_the_backup_but_not_the_saves()
    {
        // A folder under the backup's name makes keeping a backup impossible.
        Directory.CreateDirectory(PrefsPath + ".bak");
        var store = new PreferenceStore(PrefsPath);
        for (var i = 1; i <= 3; i++)
        {
            store.SetInt("progress", i);
            store.Save();
            Assert.Equal(i, new PreferenceStore(PrefsPath).GetInt("progress"));
        }
        // The values did reach the main file, so this is no save problem: one warning for all
        // three saves, and no error.
        Assert.Null(store.SaveProblem);
        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_failing_save_is_told_to_the_player_and_retried_by_each_later_save()
    {
        // Root writes anywhere, so the temporary name is blocked by a folder instead.
        var blocker = Directory.CreateDirectory(PrefsPath + ".tmp");
        var store = new PreferenceStore(PrefsPath);
        store.SetInt("progress", 1);
        store.Save();
        // The text for the player has a fixed beginning and ends with the folder, so that they can
        // find the place.
        Assert.StartsWith("progress cannot be saved: ", store.SaveProblem);
        Assert.EndsWith($", folder {folder.Path}", store.SaveProblem);
        var notice = store.SaveProblem;
        store.SetInt("progress", 2);
        store.Save();
        // Repeated failure keeps the same string object, so the notice is not built anew on each
        // attempt.
        Assert.Same(notice, store.SaveProblem);

        // Delete without recursion works only on an empty folder. With the name free again, the
        // next save succeeds, clears the notice and writes the newest value.
        blocker.Delete();
        store.SetInt("progress", 3);
        store.Save();
        Assert.Null(store.SaveProblem);
        Assert.Equal(3, new PreferenceStore(PrefsPath).GetInt("progress"));
        Assert.Equal(1, log.Count(LogLevel.Error));
    }

    /// <summary>
    /// A type of its own, so Assert.Throws, which wants the exact type, cannot mistake a real file
    /// error for the simulated crash.
    /// </summary>
    private sealed class SimulatedCrash : Exception;
}
