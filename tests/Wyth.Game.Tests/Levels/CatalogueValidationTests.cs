/*
 * Checks that the catalogue parser refuses bad data with a message that leads straight to the
 * mistake. Most cases parse the shipped catalogue into a JSON tree, change it in one place, and
 * hand the text back to CatalogueLoader.Parse, expecting a CatalogueFormatException that names the
 * file, the entry and the field. The rest cover text that is no catalogue, paths to absent content
 * files and a missing file, along with the freedoms that must stay allowed. Since the cases edit
 * the shipped file by position, reordering its episodes or levels breaks them.
 */
using System.Text.Json.Nodes;
using Wyth.Levels;

namespace Wyth.Game.Tests.Levels;

public sealed class CatalogueValidationTests
{
    /// <summary>
    /// Only a label for messages: Parse gets its text as a string, so no such file has to exist.
    /// The constant hides System.IO.File inside this class, which is why the read below spells out
    /// the full name.
    /// </summary>
    private const string File = "broken/episodes.json";

    /// <summary>
    /// Kept as text, not as a tree, so that each case parses its own copy and no edit reaches the
    /// next one.
    /// </summary>
    private static readonly string shipped =
        System.IO.File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", Config.LEVEL_CONTAINER_PATH));

    /// <summary>
    /// Indexes count from zero, so 2 is E03 and 4 is the test episode.
    /// </summary>
    private static JsonObject Episode(JsonNode root, int index) => root["episodes"]![index]!.AsObject();

    /// <summary>
    /// The first episode starts with the tutorial, so its index equals the level number: (0, 3) is
    /// E01L03. In the others the index is one lower: (1, 4) is E02L05.
    /// </summary>
    private static JsonObject Level(JsonNode root, int episode, int level) => Episode(root, episode)["levels"]![level]!.AsObject();

    /// <summary>
    /// Each row holds a label, the edit and a part of the expected message. An entry whose id is
    /// missing, or an episode that repeats one, is named by position, such as episodes[2]. List and
    /// text limits are tried one past the edge: 33 episodes against 32, 9 vignettes against 8, 257
    /// characters against 256. Copies are made with DeepClone because a JSON node can have only one
    /// parent. The 33 episodes also share one id, yet the count is what must be reported.
    /// </summary>
    public static TheoryData<string, Action<JsonNode>, string> Breakages => new()
    {
        { "no episodes", r => r["episodes"] = new JsonArray(), "the catalogue: field 'episodes' must not be empty" },
        { "episode without levels", r => Episode(r, 2)["levels"] = new JsonArray(), "episode 'E03': field 'levels' must not be empty" },
        { "episode id missing", r => Episode(r, 1).Remove("id"), "the catalogue, episodes[1]: field 'id' is missing" },
        { "episode id repeated", r => Episode(r, 2)["id"] = "E01", "episodes[2]: field 'id' repeats the episode id 'E01'" },
        { "level id missing", r => Level(r, 1, 4).Remove("id"), "episode 'E02', levels[4]: field 'id' is missing" },
        { "level id repeated", r => Level(r, 2, 0)["id"] = "E02L05", "level 'E02L05' of episode 'E03': field 'id' repeats a level of episode 'E02'" },
        { "level id off the pattern", r => Level(r, 3, 2)["id"] = "E4L3", "level 'E4L3' of episode 'E04': field 'id' must be E, two digits, L, two digits" },
        { "lower-case level id", r => Level(r, 0, 1)["id"] = "e01l01", "level 'e01l01' of episode 'E01': field 'id' must be" },
        { "time limit as text", r => Level(r, 0, 3)["timeLimit"] = "fast", "level 'E01L03' of episode 'E01': field 'timeLimit' must be a number" },
        { "music track out of range", r => Level(r, 1, 0)["musicTrack"] = 17, "level 'E02L01' of episode 'E02': field 'musicTrack' must be from 0 to 16, not 17" },
        { "negative star limit", r => Episode(r, 1)["limit"] = -1, "episode 'E02': field 'limit' must be from 0" },
        { "misspelt field", r => Level(r, 0, 2)["timelimit"] = 3, "level 'E01L02' of episode 'E01': field 'timelimit' is not a known field" },
        { "bad colour", r => Level(r, 1, 1)["colorDefinition"]!["glowColor"] = "red", "level 'E02L02' of episode 'E02', colorDefinition: field 'glowColor' must be a colour" },
        { "unknown curve", r => Level(r, 1, 1)["startingCurve"] = "Cosine", "field 'startingCurve' names no base curve: \"Cosine\"" },
        { "zero episode length", r => Episode(r, 0)["episodeLength"] = 0, "episode 'E01': field 'episodeLength' must be from 1" },
        { "collectibles beyond the bound", r => Level(r, 0, 2)["collectiblesCount"] = int.MaxValue, "field 'collectiblesCount' must be from 0 to 500, not 2147483647" },
        { "episode length beyond the bound", r => Episode(r, 1)["episodeLength"] = 2_000_000_000, "episode 'E02': field 'episodeLength' must be from 1 to 1000000" },
        { "level offset beyond the bound", r => Level(r, 2, 3)["levelOffset"] = 1_000_001, "field 'levelOffset' must be from 0 to 1000000" },
        { "time limit of years", r => Level(r, 2, 3)["timeLimit"] = 1e30, "field 'timeLimit' must be from 0 to 3600" },
        { "episode order past every episode", r => Episode(r, 0)["episodeOrder"] = 33, "field 'episodeOrder' must be from 1 to 32" },
        { "star limit past every star", r => Episode(r, 3)["limit"] = 1_000_000, "episode 'E04': field 'limit' must be from 0 to 6144" },
        { "a darken factor above one", r => Level(r, 0, 1)["colorDefinition"]!["vignettes"]![0]!["darkenFactor"] = 3, "vignettes[0]: field 'darkenFactor' must be from 0 to 1" },
        { "too many vignettes", r => Level(r, 0, 1)["colorDefinition"]!["vignettes"] = new JsonArray([.. Enumerable.Range(0, 9).Select(_ => Level(r, 0, 1)["colorDefinition"]!["vignettes"]![0]!.DeepClone())]), "field 'vignettes' must list at most 8 entries" },
        { "too many episodes", r => r["episodes"] = new JsonArray([.. Enumerable.Range(0, 33).Select(_ => Episode(r, 0).DeepClone())]), "field 'episodes' must list at most 32 entries" },
        { "a name past the text bound", r => Level(r, 1, 0)["name"] = new string('x', 257), "field 'name' must be at most 256 characters long" },
        { "an icon outside the content folder", r => Episode(r, 0)["episodeIcon"] = "../../etc/passwd", "field 'episodeIcon' must be a path inside the content folder" },
        { "a shader name that is a path", r => Episode(r, 0)["episodeGraphics"]!["colorizeShader"] = "Wyth/../Glow", "field 'colorizeShader' must name shaders as Wyth/Name" },
        { "level id with a trailing line break", r => Level(r, 1, 2)["id"] = "E02L03\n", "of episode 'E02': field 'id' must be E, two digits" },
        { "level id with non-ASCII digits", r => Level(r, 1, 2)["id"] = "E\u0660\u0662L\u0660\u0663", "of episode 'E02': field 'id' must be E, two digits" },
        {
            "no test episode last", r =>
            {
                // With the test episode gone, E04 is the last one. Its last level then gets a free
                // name, which must still be refused: that freedom belongs to the test episode, not
                // to whichever comes last.
                r["episodes"]!.AsArray().RemoveAt(4);
                Level(r, 3, 11)["id"] = "Finale";
            },
            "level 'Finale' of episode 'E04': field 'id' must be"
        },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void ABrokenCatalogueIsRefusedNamingTheFileTheEntryAndTheField(string _, Action<JsonNode> breakIt, string expected)
    {
        // The edit works on a fresh tree, which is turned back into text so that the parser reads
        // it just as it would read a file.
        var root = JsonNode.Parse(shipped)!;
        breakIt(root);

        var error = Assert.Throws<CatalogueFormatException>(() => CatalogueLoader.Parse(root.ToJsonString(), File));

        // The file comes first in the message. The expected part may stand anywhere after it, so
        // rows can leave out the words around it.
        Assert.StartsWith(File + ": ", error.Message);
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void TheHiddenTestEpisodeNamesItsLevelsFreelyAndNumbersStandForCurves()
    {
        var root = JsonNode.Parse(shipped)!;
        // An unknown curve name such as "Cosine" is refused, but a number is accepted even when no
        // curve has it, and 99 ends up as sine.
        Level(root, 0, 1)["startingCurve"] = 99;

        var catalogue = CatalogueLoader.Parse(root.ToJsonString(), File);

        Assert.Equal("sine", catalogue.episodes[0].levels[1].StartingCurveId);
        // TestCollectible doesn't fit the E, two digits, L, two digits pattern, yet it passes
        // because its episode is the hidden test one.
        Assert.Equal("TestCollectible", catalogue.hiddenEpisodes[0].levels[1].id);
    }

    /// <summary>
    /// The first text breaks off and is no JSON at all. The second is valid JSON but holds a list
    /// where an object is needed, so it gets a message of its own.
    /// </summary>
    [Theory]
    [InlineData("{ \"episodes\": [", "not valid JSON")]
    [InlineData("[]", "the catalogue: the file must hold one JSON object")]
    public void AFileThatIsNoCatalogueIsRefused(string json, string expected)
    {
        var error = Assert.Throws<CatalogueFormatException>(() => CatalogueLoader.Parse(json, File));
        Assert.Contains(expected, error.Message);
    }

    [Theory]
    [InlineData("episodeIcon", "Sprites/Episodes/E09.png", "names \"Sprites/Episodes/E09.png\", which is not a file of the content folder")]
    [InlineData("colorizeShader", "Wyth/Sepia", "names the shader \"Wyth/Sepia\", which has no file Shaders/Sepia.fs or .vs")]
    [InlineData("shaderVariantCollection", "Wyth/Bloom", "names the shader \"Wyth/Bloom\", which has no file Shaders/Bloom.fs")]
    public void APathToAFileTheContentFolderLacksIsRefused(string field, string path, string expected)
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var root = JsonNode.Parse(shipped)!;
        var episode = Episode(root, 1);
        // The three fields sit in different places: the colorize shader inside episodeGraphics,
        // the shader collection as a list, and the icon directly on the episode. The list also
        // holds Wyth/Glow, so the error must pick out the entry that has no file.
        if (field == "colorizeShader") episode["episodeGraphics"]![field] = path;
        else if (field == "shaderVariantCollection") episode[field] = new JsonArray("Wyth/Glow", path);
        else episode[field] = path;
        // E01 is pointed at other files, a licence text as its icon and the Glow shader. The error
        // must still name E02, so these values aren't what gets refused.
        episode = Episode(root, 0);
        episode["episodeIcon"] = "Fonts/LICENSE-OFL.txt";
        episode["episodeGraphics"]!["colorizeShader"] = "Wyth/Glow";

        // Passing the content folder is what brings in the check for files. The other Parse calls
        // in this class leave it out and look at the text alone.
        var error = Assert.Throws<CatalogueFormatException>(() => CatalogueLoader.Parse(root.ToJsonString(), File, contentFolder: content));

        Assert.StartsWith($"{File}: episode 'E02'", error.Message);
        Assert.Contains($"field '{field}' {expected}", error.Message);
        // The unchanged catalogue must pass the same check, or a refusal above would prove little.
        Assert.NotNull(CatalogueLoader.Parse(shipped, File, contentFolder: content));
    }

    [Fact]
    public void AMissingFileIsRefusedWithItsPath()
    {
        // The fresh GUID names a folder that doesn't exist, so both the folder and the file are
        // missing. Assert.Throws wants the exact type, so a plain input/output exception reaching
        // the caller would fail.
        var path = Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N"), "episodes.json");

        var error = Assert.Throws<CatalogueFormatException>(() => CatalogueLoader.LoadFile(path));

        Assert.StartsWith(path + ": the catalogue cannot be read", error.Message);
    }
}
