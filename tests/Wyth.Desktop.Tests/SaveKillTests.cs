using System.Text.Json;
using Wyth.Engine.Storage;
using Xunit.Abstractions;

namespace Wyth.Desktop.Tests;

/// <summary>
/// Kills the real executable while it saves: after each step of each save, and at random
/// instants with every step slowed down so that the kills land inside saves. Whatever the
/// instant, the saved file must be exactly the state before or after one of the run's saves,
/// never missing, never damaged, with nothing of a finished save lost.
/// WYTH_LONG_TESTS=1 runs hundreds of random kills instead of a few.
/// </summary>
public sealed class SaveKillTests(ITestOutputHelper output)
{
    // E01L01 on its route: one save at the first frame (unlocks, selection), one at the level end.
    private static readonly string[] run = ["--headless", "--level", "E01L01", "--autoplay", "--frames", "1500"];
    private static readonly Lazy<States> states = new(RecordStates);

    private sealed record States(Dictionary<string, string>[] AfterSave);

    public static TheoryData<PreferenceSaveStep, int> Instants()
    {
        var data = new TheoryData<PreferenceSaveStep, int>();
        foreach (var step in Enum.GetValues<PreferenceSaveStep>())
            for (var save = 1; save <= 2; save++) data.Add(step, save);
        return data;
    }

    [Theory]
    [MemberData(nameof(Instants))]
    public void A_kill_after_any_step_of_a_save_keeps_every_saved_value(PreferenceSaveStep step, int save)
    {
        var known = states.Value;
        using var game = Seeded();
        game.Variables[SaveFaultInjection.Variable] = $"kill:{step}:{save}";

        var result = game.Run(windowed: false, run);

        Assert.NotEqual(0, result.ExitCode);
        var expected = step >= PreferenceSaveStep.Replaced ? save : save - 1;
        Assert.Equal(known.AfterSave[expected], Snapshot(game));
        AssertUndamaged(game, known);

        // The next start goes on from there and finishes as an uncut run does.
        game.Variables.Clear();
        Assert.Equal(0, game.Run(windowed: false, run).ExitCode);
        Assert.Equal(known.AfterSave[2], Snapshot(game));
    }

    [Fact]
    public void Kills_at_random_instants_of_slowed_saves_never_lose_or_damage_a_value()
    {
        var known = states.Value;
        var kills = Environment.GetEnvironmentVariable("WYTH_LONG_TESTS") == "1" ? 300 : 6;
        var seed = Environment.TickCount;
        var random = new Random(seed);
        var landed = new int[3];
        for (var i = 0; i < kills; i++)
        {
            using var game = Seeded();
            game.Variables[SaveFaultInjection.Variable] = "pause:40";
            // Each save now lasts at least 160 ms; the first starts about 0.2 s into the run.
            game.KillAfter = TimeSpan.FromMilliseconds(random.Next(100, 1600));

            var result = game.Run(windowed: false, run);

            var snapshot = Snapshot(game);
            var state = Array.FindIndex(known.AfterSave, s => Same(s, snapshot));
            Assert.True(state >= 0, $"kill {i} after {game.KillAfter} (seed {seed}) left a state of no save:\n{string.Join("\n", snapshot)}");
            if (!result.Killed) Assert.Equal(2, state);
            AssertUndamaged(game, known);
            landed[state]++;
        }
        output.WriteLine($"{kills} kills (seed {seed}) left the state before any save {landed[0]} times, after the first {landed[1]}, after the second {landed[2]}");
    }

    private static DesktopProcess Seeded()
    {
        var game = new DesktopProcess();
        var store = new PreferenceStore(Path.Combine(game.DataDir, PreferenceStore.FileName));
        // Progress of another level and settings, with values that are easy to get wrong.
        store.SetFloat("l:bt:E02L03", 31.337f);
        store.SetFloat("o:mv", 0.25f);
        store.SetFloat("l:bs:E02L03", float.NaN);
        store.SetInt("s:lrrg", int.MinValue);
        store.SetInt("swipe_controls_length", 73);
        store.SetString("o:pn", "Zoë \"Ω\" 名前\\\n");
        // The analytics install id is random on a first start; a fixed one keeps the states comparable.
        store.SetString("a:uid", "0123456789abcdef0123456789abcdef");
        for (var i = 0; i < 200; i++) store.SetInt($"l:u:X{i:D3}", i * 7919);
        store.Save();
        return game;
    }

    private static States RecordStates()
    {
        var after = new Dictionary<string, string>[3];
        using (var game = Seeded())
        {
            after[0] = Snapshot(game);
            game.Variables[SaveFaultInjection.Variable] = "kill:FolderSynced:1";
            game.Run(windowed: false, run);
            after[1] = Snapshot(game);
            game.Variables.Clear();
        }
        using (var game = Seeded())
        {
            Assert.Equal(0, game.Run(windowed: false, run).ExitCode);
            after[2] = Snapshot(game);
        }
        Assert.False(Same(after[0], after[1]), "the first save changed nothing");
        Assert.False(Same(after[1], after[2]), "the level end saved nothing");
        return new States(after);
    }

    /// <summary>The file, section by section and key by key, with each value as written.</summary>
    private static Dictionary<string, string> Snapshot(DesktopProcess game) => Snapshot(Path.Combine(game.DataDir, PreferenceStore.FileName));

    private static Dictionary<string, string> Snapshot(string path)
    {
        Assert.True(File.Exists(path), $"{path} is missing");
        using var document = JsonDocument.Parse(File.ReadAllBytes(path));
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var section in document.RootElement.EnumerateObject())
            foreach (var entry in section.Value.EnumerateObject())
                values[$"{section.Name}/{entry.Name}"] = entry.Value.GetRawText();
        return values;
    }

    private static bool Same(Dictionary<string, string> a, Dictionary<string, string> b) =>
        a.Count == b.Count && a.All(kv => b.TryGetValue(kv.Key, out var v) && v == kv.Value);

    private static void AssertUndamaged(DesktopProcess game, States known)
    {
        Assert.Empty(Directory.GetFileSystemEntries(game.DataDir, "*.corrupt-*"));
        var backup = Path.Combine(game.DataDir, PreferenceStore.FileName + ".bak");
        if (!File.Exists(backup)) return;
        var kept = Snapshot(backup);
        Assert.True(Array.Exists(known.AfterSave, s => Same(s, kept)), "the backup is no saved state");
    }
}
