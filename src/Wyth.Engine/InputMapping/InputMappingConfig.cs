/*
 * Holds the parsed input map and guarantees that its parts refer to each other correctly. Load
 * reads the file and passes the text to Parse, which leaves the reading to
 * InputMappingConfigParser; the parser then calls the constructor, where Validate runs. A config
 * built directly in code therefore passes the same checks.
 */
namespace Wyth.Engine.InputMapping;

/// <summary>
/// The input map: the actions, the players and each player's controller maps. Read from
/// <c>content/Config/input.json</c>; the format is described in <see cref="InputMappingConfigParser"/>.
/// </summary>
public sealed class InputMappingConfig
{
    public InputMappingConfig(IReadOnlyList<InputAction> actions, IReadOnlyList<InputPlayerSetup> players, IReadOnlyList<ControllerMapLayout> maps)
    {
        Actions = actions;
        Players = players;
        Maps = maps;
        Validate();
    }

    public IReadOnlyList<InputAction> Actions { get; }

    public IReadOnlyList<InputPlayerSetup> Players { get; }

    public IReadOnlyList<ControllerMapLayout> Maps { get; }

    public static InputMappingConfig Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Any I/O or access failure surfaces as this one type, with the real cause as the
            // inner exception.
            throw new FileNotFoundException($"Cannot read the input map {path}: {e.Message}", path, e);
        }
        return Parse(text, path);
    }

    /// <summary>Parses the JSON text; a mistake throws a <see cref="FormatException"/> naming the source and the entry.</summary>
    public static InputMappingConfig Parse(string json, string source = "input map") => InputMappingConfigParser.Parse(json, source);

    private void Validate()
    {
        var actionIds = new HashSet<int>();
        // Ordinal comparison makes "Move" and "MOVE" two different actions.
        var actionNames = new HashSet<string>(StringComparer.Ordinal);
        foreach (var action in Actions)
        {
            if (!actionIds.Add(action.Id)) throw new FormatException($"Input action id {action.Id} is used twice");
            if (!actionNames.Add(action.Name)) throw new FormatException($"Input action name \"{action.Name}\" is used twice");
        }
        var playerIds = new HashSet<int>();
        foreach (var player in Players)
            if (!playerIds.Add(player.Id)) throw new FormatException($"Input player id {player.Id} is used twice");
        // Runs last because it needs the complete sets of player and action ids. Parsed bindings
        // already carry resolved ids, so the action check matters mostly for layouts built in
        // code.
        foreach (var map in Maps)
        {
            if (!playerIds.Contains(map.PlayerId)) throw new FormatException($"A {map.Controller} map names player {map.PlayerId}, which is not defined");
            foreach (var binding in map.Bindings)
                if (!actionIds.Contains(binding.ActionId)) throw new FormatException($"A {map.Controller} map binds action {binding.ActionId}, which is not defined");
        }
    }
}
