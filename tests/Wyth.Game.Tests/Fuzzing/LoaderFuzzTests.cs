/*
 * Feeds damaged files to the loaders and passes when each input is either loaded or refused in the
 * expected way. The Loaders table pairs a name with its seed files and a check; the random test
 * and the test of known faults both look the check up by that name. Parsers go through Refuses,
 * which accepts one exception type, while preferences have a check of their own that works on real
 * files in a temporary folder. Mutations makes the damaged copies and decodes them to text.
 */
using System.Text;
using CsCheck;
using Wyth.Content;
using Wyth.Engine.Input;
using Wyth.Engine.InputMapping;
using Wyth.Engine.Logging;
using Wyth.Engine.Storage;
using Wyth.Levels;
using Wyth.Localization;

namespace Wyth.Game.Tests.Fuzzing;

/// <summary>
/// Every loader of authored or saved files, fed broken copies of the shipped files: each must
/// load or refuse cleanly (its own exception, with a message); anything else, a crash of another
/// kind, fails. A loader of a new kind of file gets a row in <see cref="Loaders"/> with its seeds
/// and its refusal.
/// </summary>
public sealed class LoaderFuzzTests
{
    /// <summary>
    /// The content folder next to the test binaries, so the build has to place the shipped files
    /// there.
    /// </summary>
    private static readonly string content = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Seeds are paths below the content folder. LoadOrRefuse returns normally both when the bytes
    /// load and when they are properly refused, and throws for anything else.
    /// </summary>
    private sealed record Loader(string[] Seeds, Action<byte[]> LoadOrRefuse);

    private static readonly Dictionary<string, Loader> Loaders = new()
    {
        ["preferences"] = new([], LoadPreferences),
        ["level layouts"] = new(["Levels/E01L01.json", "Levels/E04L12.json", "Levels/TestCollectible.json"],
            b => Refuses<LevelLayoutException>(() => LevelLayoutLoader.Parse(Mutations.Text(b), "fuzz/E01L01.json"))),
        ["catalogue"] = new([Config.LEVEL_CONTAINER_PATH],
            b => Refuses<CatalogueFormatException>(() => CatalogueLoader.Parse(Mutations.Text(b), "fuzz/episodes.json", contentFolder: content))),
        ["input scripts"] = new(["Routes/E01L01.input", "Routes/E04L12.fastest.input"],
            b => Refuses<FormatException>(() => InputScript.Parse(Mutations.Text(b), "fuzz.input"))),
        ["input map"] = new(["Config/input.json"],
            b => Refuses<FormatException>(() => InputMappingConfig.Parse(Mutations.Text(b), "fuzz/input.json"))),
        ["fonts"] = new(["Fonts/fonts.json"],
            b => Refuses<InvalidDataException>(() => FontManifest.Parse(Mutations.Text(b), Path.Combine(content, "Fonts")))),
        ["locale files"] = new(["Locale/locale_en.json", "Locale/locale_ja.json"],
            b => Refuses<InvalidDataException>(() => LocalizationData.Parse(Mutations.Text(b)))),
    };

    /// <summary>
    /// Each key becomes a test case of its own, so a new row in the table is run without further
    /// changes.
    /// </summary>
    public static TheoryData<string> LoaderNames() => [.. Loaders.Keys];

    [Theory]
    [MemberData(nameof(LoaderNames))]
    public void Broken_files_are_loaded_or_refused_cleanly(string loader)
    {
        var (seeds, loadOrRefuse) = Loaders[loader];
        // An empty seed list means the seed is built in code, as for the preferences, which have
        // no shipped file.
        var bytes = seeds.Length == 0 ? [PreferencesSeed] : seeds.Select(s => File.ReadAllBytes(Path.Combine(content, s))).ToArray();
        // The undamaged seeds go first, so a failure here points at the seed or the check and not
        // at a mutation.
        foreach (var seed in bytes) loadOrRefuse(seed);

        // Two threads run the check at the same time, so it must not rely on state shared between
        // calls. A failing input is printed as Base64, cut to its first 4096 bytes.
        Mutations.Of(bytes).Sample(loadOrRefuse, iter: Mutations.Iterations, threads: 2,
            print: b => Convert.ToBase64String(b.Length > 4096 ? b[..4096] : b));
    }

    /// <summary>
    /// Fixed inputs, each with one kind of damage or more: 0xEB is a UTF-8 lead byte without its
    /// continuation, 2147483648 is one more than an int holds, and others have a wrong type or a
    /// null character in a file name. The catalogue case edits the shipped text, so the searched
    /// string must match its spelling and spacing exactly.
    /// </summary>
    public static TheoryData<string, byte[]> KnownFaults() => new()
    {
        { "preferences", [.. "{\"ints\":{\"s:cl\":3},\"strings\":{\"o:pn\":\"Zo"u8, 0xEB, .. "\"}}"u8] },
        { "preferences", [0xEF, 0xBB, 0xBF, .. "{\"ints\":{\"s:cl\":3,\"s:rg\":2147483648},\"floats\":{\"o:mv\":\"loud\"}}"u8] },
        { "fonts", "{\"default\": 5}"u8.ToArray() },
        { "fonts", "{\"default\": \"\"}"u8.ToArray() },
        { "fonts", "{\"default\": \"Noto\\u0000Sans.ttf\", \"languages\": {}}"u8.ToArray() },
        { "catalogue", Encoding.UTF8.GetBytes(File.ReadAllText(Path.Combine(content, Config.LEVEL_CONTAINER_PATH))
            .Replace("\"collectiblesCount\": 6", "\"collectiblesCount\": 2147483647")) },
        { "input map", "{\"actions\": [{\"id\": 99999999999, \"name\": \"MOVE\", \"type\": \"axis\"}], \"players\": [], \"maps\": []}"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(KnownFaults))]
    public void Files_that_once_broke_a_loader_are_loaded_or_refused_cleanly(string loader, byte[] file) =>
        Loaders[loader].LoadOrRefuse(file);

    /// <summary>
    /// Returning without an exception counts as loaded. A T, or a type derived from it, counts as a
    /// refusal if it carries a message; any other exception passes through and fails the test.
    /// </summary>
    private static void Refuses<T>(Action load) where T : Exception
    {
        try { load(); }
        catch (T e) { Assert.False(string.IsNullOrWhiteSpace(e.Message), $"{typeof(T).Name} without a message"); }
    }

    /// <summary>
    /// Covers a negative number, floats written as text and characters beyond ASCII, so that edits
    /// land on these forms too.
    /// </summary>
    private static byte[] PreferencesSeed => Encoding.UTF8.GetBytes("""
        {
          "ints": { "l:u:E01L01": 1, "s:cl": 12, "swipe_controls_length": -50 },
          "floats": { "l:bt:E01L01": 20.55, "o:mv": 0.25, "nan": "NaN", "inf": "-Infinity" },
          "strings": { "m:se": "E01", "o:pn": "Zoë \"Ω\" 名前" }
        }
        """);

    /// <summary>
    /// The store never refuses: it starts on whatever it can read, and a file it could not read
    /// whole is kept aside byte for byte; what it writes back reads cleanly.
    /// </summary>
    private static void LoadPreferences(byte[] file)
    {
        // A folder for each call keeps parallel cases apart and also gives the log filter below a
        // unique path to look for.
        var folder = Directory.CreateTempSubdirectory("wyth-fuzz-prefs-");
        var complaints = 0;
        void Listen(LogLevel level, string message)
        {
            // The log is shared by the whole process, so only warnings and errors that name this
            // folder count. The increment is atomic because messages may arrive from several
            // threads.
            if (level != LogLevel.Info && message.Contains(folder.FullName, StringComparison.Ordinal)) Interlocked.Increment(ref complaints);
        }
        try
        {
            var path = Path.Combine(folder.FullName, PreferenceStore.FileName);
            File.WriteAllBytes(path, file);
            _ = new PreferenceStore(path);

            var aside = Directory.GetFiles(folder.FullName, "prefs.json.corrupt-*");
            var main = File.Exists(path) ? File.ReadAllBytes(path) : null;
            // Two outcomes pass: nothing was set aside and the file is unchanged, or at least one
            // file set aside equals the input byte for byte.
            Assert.True(aside.Length == 0 ? main is not null && main.AsSpan().SequenceEqual(file) : aside.Any(a => File.ReadAllBytes(a).AsSpan().SequenceEqual(file)),
                "the file was neither left as it was nor kept aside byte for byte");
            // Listening starts only now, since complaints about the damaged input were allowed on
            // the first opening; the second must find nothing to complain about.
            Log.MessageLogged += Listen;
            _ = new PreferenceStore(path);
            Log.MessageLogged -= Listen;
            Assert.True(complaints == 0, "the file the store left behind does not read cleanly");
        }
        finally
        {
            // Needed when the second opening throws before the line above unsubscribes; removing a
            // handler that is already gone does nothing.
            Log.MessageLogged -= Listen;
            folder.Delete(recursive: true);
        }
    }
}
