/*
 * Fills the label once at start from a localized template and the application's version, and does
 * nothing without a Text.
 */
using System.Globalization;
using Wyth.Engine;
using Wyth.Engine.App;
using Wyth.Engine.UI;
using Wyth.Localization;

namespace Wyth.Menu.Screens;

/// <summary>Shows the app's version on its label.</summary>
public sealed class ApplicationVersionText : Behaviour
{
    public const string VERSION_KEY = "OPTIONS.VERSION";

    protected override void Start()
    {
        if (GetBehaviour<Text>() is not { } text) return;
        var version = Engine.GetModule<ApplicationInfo>().Version;
        var template = LocalizationManager.GetText(VERSION_KEY);
        // For version 1.2, the template "v{0}" gives "v1.2", while "Version" gives "Version 1.2".
        text.Value = template.Contains("{0}", StringComparison.Ordinal) ? string.Format(CultureInfo.InvariantCulture, template, version) : $"{template} {version}";
    }
}
