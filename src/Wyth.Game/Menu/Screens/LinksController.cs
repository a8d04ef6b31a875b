/*
 * Reads the link addresses once in Awake and opens them on request. The links are accepted
 * together or not at all: one bad entry throws, the reason is logged, and Loaded stays false.
 * Loaded then decides whether the buttons show and whether the Open methods do anything.
 */
using System.Text;
using System.Text.Json;
using Wyth.Analytics;
using Wyth.Engine;
using Wyth.Engine.App;

namespace Wyth.Menu.Screens;

/// <summary>
/// The link buttons: the maker's and the game's pages, the maker's pages on three services and a
/// support e-mail with the debug information, all from "Config/links.json". A missing or broken
/// file, or a link that is not http, https or an address, hides the buttons and is reported.
/// </summary>
public sealed class LinksController : Behaviour
{
    public const string LINKS_FILE = "Config/links.json";
    public const string SUPPORT_SUBJECT = "Wyth Support";

    /// <summary>
    /// The JSON keys must match these names exactly, including case. A missing key arrives as null
    /// despite the non-nullable types, which is why Awake checks each value.
    /// </summary>
    public sealed record Links(string web, string wythWeb, string instagram, string twitter, string facebook, string supportEmail);

    /// <summary>Shown only once the links have been read.</summary>
    public SceneObject? buttons;

    public string WEB_URL { get; private set; } = "";
    public string WYTH_WEB_URL { get; private set; } = "";
    public string INSTAGRAM_URL { get; private set; } = "";
    public string TWITTER_URL { get; private set; } = "";
    public string FACEBOOK_URL { get; private set; } = "";
    public string SUPPORT_EMAIL { get; private set; } = "";

    public bool Loaded { get; private set; }

    protected override void Awake()
    {
        var path = Path.Combine(Engine.GetModule<ApplicationInfo>().ContentFolder, LINKS_FILE);
        try
        {
            // A file holding just the JSON literal null deserializes to null and is turned into
            // the same exception as malformed JSON.
            var links = JsonSerializer.Deserialize<Links>(File.ReadAllText(path)) ?? throw new JsonException("the file is empty");
            // TryCreate returns false for null, so a missing link fails here like a malformed or
            // relative one.
            foreach (var url in (string?[])[links.web, links.wythWeb, links.instagram, links.twitter, links.facebook])
                if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
                    throw new JsonException($"\"{url}\" is not an http or https link");
            if (links.supportEmail is not { } mail || mail.IndexOf('@') <= 0 || mail.Any(c => char.IsWhiteSpace(c) || char.IsControl(c)))
                throw new JsonException($"\"{links.supportEmail}\" is not an e-mail address");
            (WEB_URL, WYTH_WEB_URL, INSTAGRAM_URL, TWITTER_URL, FACEBOOK_URL, SUPPORT_EMAIL) =
                (links.web, links.wythWeb, links.instagram, links.twitter, links.facebook, mail);
            // Reached only after every check and the assignment above, so Loaded being true means
            // all six values are set.
            Loaded = true;
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            // A missing file or folder is an IOException and lands here too; exception types
            // outside the filter still leave Awake.
            CrashReport.Log($"Links {path}: {e.Message}");
        }
        // Runs after success and after a logged failure alike, so buttons left active in the scene
        // are hidden when loading fails.
        buttons?.SetActive(Loaded);
    }

    public void OpenVantorelWeb() => Open(WEB_URL);

    public void OpenWythWeb() => Open(WYTH_WEB_URL);

    public void OpenInstagram() => Open(INSTAGRAM_URL);

    public void OpenTwitter() => Open(TWITTER_URL);

    public void OpenFacebook() => Open(FACEBOOK_URL);

    public void OpenSupportEmail()
    {
        if (Loaded) Email.Open(SUPPORT_EMAIL, SUPPORT_SUBJECT, CreateDebugInfo(Engine.GetModule<ApplicationInfo>()));
    }

    /// <summary>
    /// Builds the body of the support mail. The "Device Model" line carries the operating system's
    /// version string and "Device UID" the machine name; a null build id leaves its line blank. The
    /// closing empty line separates the block from whatever the user types below it.
    /// </summary>
    public static string CreateDebugInfo(ApplicationInfo app)
    {
        var text = new StringBuilder();
        text.Append("====================\n");
        text.Append("Debug Info:\n");
        text.Append("- App Version: ").Append(app.Version).Append('\n');
        text.Append("- Build GUID: ").Append(app.BuildId ?? "").Append('\n');
        text.Append("- Device Model: ").Append(Environment.OSVersion.VersionString).Append('\n');
        text.Append("- Device UID: ").Append(Environment.MachineName).Append('\n');
        text.Append("- Language: ").Append(app.SystemLanguage).Append('\n');
        text.Append("====================\n");
        text.Append('\n');
        return text.ToString();
    }

    private void Open(string url)
    {
        if (Loaded) Engine.GetModule<ApplicationInfo>().OpenURL(url);
    }
}
