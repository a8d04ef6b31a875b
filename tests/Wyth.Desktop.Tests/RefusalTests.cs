/*
 * Runs the executable against prepared obstacles and checks how it reports them: edited content, a
 * log path that rejects writes and a blocked preferences file. Broken content ends the run with
 * code 1, while the log and save failures leave it to finish with code 0. Each test sets up its
 * obstacle in the process's own data folder before calling Run, because the game meets it while
 * running. BrokenCopy builds the altered application folder for the content cases.
 */
namespace Wyth.Desktop.Tests;

/// <summary>What the executable says about content it cannot use, a log it cannot write and saves that fail.</summary>
public sealed class RefusalTests
{
    /// <summary>
    /// Each row swaps one fragment of a content file: a number above the allowed 500, text where a
    /// whole number belongs, and an unknown type name.
    /// </summary>
    [Theory]
    [InlineData("Catalogue/episodes.json", "\"collectiblesCount\": 6", "\"collectiblesCount\": 2147483647", "field 'collectiblesCount' must be from 0 to 500")]
    [InlineData("Catalogue/episodes.json", "\"limit\": 344,", "\"limit\": \"far\",", "level 'E01L01' of episode 'E01': field 'limit' must be a whole number")]
    [InlineData("Config/input.json", "\"type\": \"axis\"", "\"type\": \"lever\"", "\"lever\" is neither \"axis\" nor \"button\"")]
    public void Broken_content_is_refused_in_one_line_naming_file_and_field_with_the_trace_in_the_log(string file, string good, string bad, string expected)
    {
        using var game = new DesktopProcess();
        game.AppFolder = BrokenCopy(game.DataDir, file, good, bad);

        var result = game.Run(windowed: false, "--headless", "--frames", "5");

        Assert.Equal(1, result.ExitCode);
        var lines = result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Exactly one non-empty line may reach standard error, and it has to name both the file
        // and the problem.
        var line = Assert.Single(lines);
        Assert.Contains(file, line);
        Assert.Contains(expected, line);
        // .NET stack frames begin with this indented "at", so the trace must be absent from the
        // console yet present in the log.
        Assert.DoesNotContain("   at ", result.Error + result.Output);
        Assert.Contains("   at ", game.LogText);
    }

    [Fact]
    public void A_log_that_cannot_be_written_costs_one_line_on_standard_error_and_nothing_else()
    {
        // On Linux, writes to this device fail as if the disk were full. Where it doesn't exist,
        // the test returns early and counts as passed.
        if (!File.Exists("/dev/full")) return;
        using var game = new DesktopProcess();
        File.CreateSymbolicLink(game.LogPath, "/dev/full");

        var result = game.Run(windowed: false, "--headless", "--frames", "30");

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Error}");
        // Only lines naming the log file are counted, and there must be one, however many frames
        // tried to log.
        var line = Assert.Single(result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains(DesktopApp.LogFileName));
        Assert.Contains("cannot be written", line);
        Assert.Contains("Wyth quit after 30 frames", result.Output);
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_shown_in_the_window_and_the_game_plays_on()
    {
        using var game = new DesktopProcess();
        // Root may write anywhere, so the temporary file's name is taken by a folder.
        Directory.CreateDirectory(Path.Combine(game.DataDir, "prefs.json.tmp"));
        var shot = Path.Combine(game.DataDir, "shot.png");

        var result = game.Run(windowed: true, "--level", "E01L01", "--autoplay", "--frames", "60", "--screenshot", shot);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Error}");
        Assert.Contains("Preferences: cannot write", game.LogText);
        // Row 18 lies inside the notice; more than 100 of its pixels must be brighter than 150,
        // which the dark band alone would not give.
        var image = PngImage.Load(shot);
        // The notice is a dark red band with light text across the top of the window.
        var band = Enumerable.Range(0, image.Width).Count(x => image.Luma(x, 18) > 150);
        Assert.True(band > 100, $"no notice text across the top ({band} bright pixels)");
    }

    /// <summary>A copy of the executable's folder with one content file changed; the rest is linked.</summary>
    private static string BrokenCopy(string under, string file, string good, string bad)
    {
        var app = Directory.CreateDirectory(Path.Combine(under, "app")).FullName;
        // Only the top level is walked, since a linked folder brings its contents along; "content"
        // is skipped because it is rebuilt below.
        foreach (var entry in Directory.EnumerateFileSystemEntries(AppContext.BaseDirectory))
        {
            var name = Path.GetFileName(entry);
            if (name == "content") continue;
            // The host resolves links to find the app, so the executable's own files are copied.
            if (name.StartsWith("Wyth", StringComparison.Ordinal)) File.Copy(entry, Path.Combine(app, name));
            else File.CreateSymbolicLink(Path.Combine(app, name), entry);
        }
        var source = Path.Combine(AppContext.BaseDirectory, "content");
        // For "Catalogue/episodes.json" this is "Catalogue", the one content folder that cannot be
        // linked whole.
        var brokenFolder = Path.GetDirectoryName(file)!;
        foreach (var folder in Directory.EnumerateDirectories(source))
        {
            var copy = Path.Combine(app, "content", Path.GetFileName(folder));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            if (Path.GetFileName(folder) != brokenFolder)
            {
                File.CreateSymbolicLink(copy, folder);
                continue;
            }
            // A real folder with links to the file's siblings. The changed file gets no link,
            // because writing through one would alter the content the other tests use.
            Directory.CreateDirectory(copy);
            foreach (var entry in Directory.EnumerateFileSystemEntries(folder))
                if (Path.GetFileName(entry) != Path.GetFileName(file)) File.CreateSymbolicLink(Path.Combine(copy, Path.GetFileName(entry)), entry);
        }
        var text = File.ReadAllText(Path.Combine(source, file));
        // Replace does nothing when the fragment is missing, so without this check a reworded
        // content file would be copied unbroken.
        Assert.Contains(good, text);
        File.WriteAllText(Path.Combine(app, "content", file), text.Replace(good, bad));
        return app;
    }
}
