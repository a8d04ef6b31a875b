using Wyth.Engine.Logging;
using Wyth.Engine.Storage;

namespace Wyth.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly LogCapture log;

    public PreferenceStoreTests() => log = new LogCapture(folder.Path);

    private string PrefsPath => folder.File(PreferenceStore.FileName);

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
        engine.Step(0.016f);
        Assert.False(File.Exists(PrefsPath));

        store.SetInt("l:u:E01L01", -7);
        store.SetFloat("l:bt:E01L01", 12.345f);
        store.SetFloat("nan", float.NaN);
        store.SetFloat("inf", float.NegativeInfinity);
        store.SetString("o:pn", "Zoë \"Ω\" 名前\n");
        store.SetString("empty", "");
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
        Assert.True(again.HasKey("empty"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_read_of_another_type_or_a_missing_key_yields_the_default()
    {
        var store = new PreferenceStore();
        store.SetFloat("f", 1f);
        store.SetInt("i", 3);
        store.SetString("s", "x");

        Assert.Equal(42, store.GetInt("f", 42));
        Assert.Equal(2.5f, store.GetFloat("i", 2.5f));
        Assert.Equal("d", store.GetString("i", "d"));
        Assert.Equal(0, store.GetInt("s"));
        Assert.Equal(50, store.GetInt("swipe_controls_length", 50));
        Assert.True(store.HasKey("f"));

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
        Assert.Equal(first, File.ReadAllBytes(PrefsPath + ".bak"));
        Assert.False(new PreferenceStore(PrefsPath).HasKey("a"));

        store.DeleteAll();
        store.SetString("c", "at quit");
        engine.Shutdown();
        var reread = new PreferenceStore(PrefsPath);
        Assert.False(reread.HasKey("b"));
        Assert.Equal("at quit", reread.GetString("c"));
    }

    [Fact]
    public void A_crash_between_the_temporary_file_and_the_rename_leaves_the_old_file_intact()
    {
        var store = new PreferenceStore(PrefsPath);
        store.SetInt("progress", 1);
        store.Save();
        var before = File.ReadAllBytes(PrefsPath);

        store.SetInt("progress", 2);
        store.Writer!.AfterTemporaryWritten = () => throw new SimulatedCrash();
        Assert.Throws<SimulatedCrash>(store.Save);

        Assert.Equal(before, File.ReadAllBytes(PrefsPath));
        Assert.True(File.Exists(PrefsPath + ".tmp"));
        var restarted = new PreferenceStore(PrefsPath);
        Assert.Equal(1, restarted.GetInt("progress"));

        restarted.SetInt("progress", 3);
        restarted.Save();
        Assert.Equal(3, new PreferenceStore(PrefsPath).GetInt("progress"));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

    public static TheoryData<string> BrokenFiles => new()
    {
        "this is not json",
        "{\"ints\":{\"a\":1},\"strings\":{\"b\":\"unterminated",
        "",
        "[1,2,3]",
        "{\"ints\":{\"a\":1.5}}",
        "{\"ints\":{\"a\":99999999999}}",
        "{\"strings\":{\"a\":7}}",
        "{\"colours\":{}}",
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_moved_aside_and_the_store_starts_from_the_backup(string content)
    {
        var good = new PreferenceStore(PrefsPath);
        good.SetInt("kept", 5);
        good.Save();
        File.Copy(PrefsPath, PrefsPath + ".bak");
        File.WriteAllText(PrefsPath, content);

        var store = new PreferenceStore(PrefsPath);

        Assert.Equal(5, store.GetInt("kept"));
        var aside = Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.corrupt-*"));
        Assert.Matches(@"prefs\.json\.corrupt-\d{8}T\d{6}Z$", aside);
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.False(File.Exists(PrefsPath));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(aside));

        store.SetInt("kept", 6);
        store.Save();
        Assert.Equal(6, new PreferenceStore(PrefsPath).GetInt("kept"));
        Assert.Equal(content, File.ReadAllText(aside));
    }

    [Fact]
    public void With_the_backup_broken_too_both_are_kept_aside_and_the_store_starts_empty()
    {
        File.WriteAllText(PrefsPath, "{\"ints\":");
        File.WriteAllText(PrefsPath + ".bak", "garbage");

        var store = new PreferenceStore(PrefsPath);

        Assert.False(store.HasKey("anything"));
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
        engine.Step(0.016f);
        store.SetInt("a", 2);
        engine.Step(0.016f);
        engine.Shutdown();

        Assert.Equal(2, store.GetInt("a"));
        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.Contains(path, log.Lines[0].Message);
    }

    private sealed class SimulatedCrash : Exception;
}
