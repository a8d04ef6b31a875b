using System.Runtime.InteropServices;

namespace Wyth.Backend;

/// <summary>
/// What a run record says of the device: a random id made once per installation and kept in the
/// data folder (never a hardware id, which would follow the person across apps), and the system's name.
/// </summary>
public static class InstallIdentity
{
    public const string FILE_NAME = "install-id";
    private const int MAX_MODEL_LENGTH = 128;

    public static string GetInstallId(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FILE_NAME);
        try
        {
            if (File.Exists(path) && Guid.TryParseExact(File.ReadAllText(path).Trim(), "N", out var kept)) return kept.ToString("N");
            Directory.CreateDirectory(dataFolder);
            var id = Guid.NewGuid().ToString("N");
            File.WriteAllText(path, id);
            return id;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be written still gets records, under an id of this run only.
            Wyth.Engine.Logging.Log.Warning($"No install id in {path}: {e.Message}");
            return Guid.NewGuid().ToString("N");
        }
    }

    public static string DeviceModel
    {
        get
        {
            var model = $"{RuntimeInformation.OSDescription} {RuntimeInformation.OSArchitecture}";
            return model.Length <= MAX_MODEL_LENGTH ? model : model[..MAX_MODEL_LENGTH];
        }
    }
}
