using System.Text.Json;
using Wyth.Analytics;
using Wyth.Engine;
using Wyth.Engine.App;
using Wyth.Engine.UI;
using Wyth.Localization;

namespace Wyth.Menu.Screens;

/// <summary>
/// Fills the credits from "credits.json" in the content folder, read once per run: one copy of
/// the section template per section, its "Title" and its "Items" one per line. A missing or
/// broken file leaves the list empty and is reported.
/// </summary>
public sealed class CreditsController : Behaviour
{
    public const string CREDITS_FILE = "credits.json";

    public sealed record Section(string title, List<string> items);

    public sealed record CreditsFile(List<Section> sections);

    private static readonly Core.EngineStatic<CreditsFile> loaded = new();
    private static readonly Core.EngineStatic<object> tried = new();

    public SceneObject sectionTemplate = null!;

    /// <summary>The parsed file of this run; null until loaded, or when it could not be.</summary>
    public static CreditsFile? credits => loaded.Value;

    /// <summary>How many times the file was read in this run (at most once).</summary>
    public static int Reads { get; private set; }

    protected override void Start()
    {
        LoadCreditsFile();
        if (credits is null) return;
        foreach (var section in credits.sections)
        {
            var copy = Engine.Instantiate(sectionTemplate, Transform);
            SetText(copy, "Title", section.title);
            SetText(copy, "Items", string.Join("\n", section.items));
        }
    }

    public static void LoadCreditsFile()
    {
        if (tried.Value is not null) return;
        tried.Value = true;
        Reads++;
        var path = Path.Combine(GameEngine.Current.GetModule<ApplicationInfo>().ContentFolder, CREDITS_FILE);
        try
        {
            var file = JsonSerializer.Deserialize<CreditsFile>(AppDataFiles.ReadAppDataFile(path));
            if (file?.sections is null || file.sections.Exists(s => s?.title is null || s.items is null || s.items.Contains(null!)))
                throw new JsonException("every section needs a title and a list of items");
            loaded.Value = file;
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            CrashReport.Log($"Credits {path}: {e.Message}");
        }
    }

    private static void SetText(SceneObject section, string child, string value)
    {
        if (section.Transform.Find(child)?.SceneObject.GetBehaviour<Text>() is { } text) text.Value = value;
    }
}
