using System.Text.Json;

namespace Wyth.Backend;

/// <summary>
/// The player's id and token per backend, in a file of the data folder that only its owner can
/// read: the token is the player's password on that backend.
/// </summary>
public sealed class PlayerCredentials
{
    public const string FILE_NAME = "backend-player.json";

    private static readonly JsonSerializerOptions options = new() { WriteIndented = true };

    public sealed record Entry(string PlayerId, string Token);

    public Dictionary<string, Entry> Backends { get; set; } = [];

    public static PlayerCredentials Read(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FILE_NAME);
        try { return File.Exists(path) ? JsonSerializer.Deserialize<PlayerCredentials>(File.ReadAllText(path), options) ?? new() : new(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Wyth.Engine.Logging.Log.Warning($"Backend player file {path} cannot be read ({e.Message}); a new player will be registered");
            return new();
        }
    }

    public void Write(string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        var path = Path.Combine(dataFolder, FILE_NAME);
        var temporary = path + ".tmp";
        var fileOptions = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) fileOptions.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var stream = new FileStream(temporary, fileOptions)) JsonSerializer.Serialize(stream, this, options);
        File.Move(temporary, path, overwrite: true);
    }
}
