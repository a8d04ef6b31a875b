namespace Wyth.Development;

/// <summary>A UI scenario: steps played one after another, each one when the one before it is done.</summary>
public sealed record Scenario(string Source, IReadOnlyList<ScenarioStep> Steps)
{
    /// <summary>The folder of the committed scenarios, under the content folder.</summary>
    public const string FOLDER = "Scenarios";

    public const string EXTENSION = ".scenario";

    /// <summary>How long a wait waits when it names no time-out.</summary>
    public const float DEFAULT_TIMEOUT = 10f;

    public static Scenario Load(string path, ScenarioVocabulary vocabulary)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FileNotFoundException($"Cannot read the scenario {path}: {e.Message}", path, e);
        }
        return ScenarioParser.Parse(text, path, vocabulary);
    }
}
