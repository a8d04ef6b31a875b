/*
 * Composes the path of the application's data folder from a platform name and an environment
 * lookup supplied by the caller, without creating the folder.
 */
namespace Wyth.Engine.App;

/// <summary>Where each platform keeps an application's own files.</summary>
internal static class UserDataFolders
{
    public const string AppFolderName = "Wyth";

    public static string Resolve(string platform, Func<string, string?> environment)
    {
        // An empty HOME counts as unset and falls back to the user profile folder.
        var home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        switch (platform)
        {
            case ApplicationInfo.WindowsPlatform:
                var appData = environment("APPDATA") is { Length: > 0 } a ? a : Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
                return Path.Combine(appData, AppFolderName);
            case ApplicationInfo.MacPlatform:
                return Path.Combine(home, "Library", "Application Support", AppFolderName);
            // Any platform name but the two above lands here. With HOME "/home/u" and no
            // XDG_DATA_HOME, the result is "/home/u/.local/share/Wyth".
            default:
                // A relative XDG_DATA_HOME is invalid by the base-directory rules and is ignored.
                var xdg = environment("XDG_DATA_HOME");
                var root = xdg is { Length: > 0 } && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
                return Path.Combine(root, AppFolderName);
        }
    }
}
