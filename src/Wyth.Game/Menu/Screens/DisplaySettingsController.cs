/*
 * Connects the settings controls to the saved settings. Start first loads the saved values into
 * the controls, then attaches handlers that save each change, pass some of them to the display if
 * there is one, and refresh the labels. Sliders carry an index into an array of choices, so the
 * same arrays must serve for loading and for saving.
 */
using System.Globalization;
using Wyth.Engine;
using Wyth.Engine.UI;
using Wyth.Levels;
using Wyth.Localization;

namespace Wyth.Menu.Screens;

/// <summary>
/// The desktop settings: each is saved as it changes and handed to the window host at once;
/// the language is saved for the next start. The cyclers are whole-number sliders over the
/// choices, with a label naming the choice.
/// </summary>
public sealed class DisplaySettingsController : Behaviour
{
    public Toggle fullscreen = null!, vsync = null!, pauseOnFocusLoss = null!, reducedMotion = null!;
    public Slider frameCap = null!, antiAliasing = null!, language = null!;
    public Text frameCapText = null!, antiAliasingText = null!, languageText = null!;

    /// <summary>The locale codes offered, after "" (the system's language).</summary>
    public string[] languages = [];

    protected override void Start()
    {
        // Values are set without notifying, so filling the controls does not save or apply
        // anything.
        fullscreen.SetIsOnWithoutNotify(DesktopSettings.Fullscreen);
        vsync.SetIsOnWithoutNotify(DesktopSettings.Vsync);
        pauseOnFocusLoss.SetIsOnWithoutNotify(DesktopSettings.PauseOnFocusLoss);
        reducedMotion.SetIsOnWithoutNotify(DesktopSettings.ReducedMotion);
        Cycler(frameCap, DesktopSettings.MenuFrameCaps.Length, Array.IndexOf(DesktopSettings.MenuFrameCaps, DesktopSettings.MenuFrameCap));
        Cycler(antiAliasing, DesktopSettings.AntiAliasingLevels.Length, Array.IndexOf(DesktopSettings.AntiAliasingLevels, DesktopSettings.AntiAliasing));
        // Index 0 is the system's language, so codes are shifted by one: with ["en", "de"] there
        // are three choices and "de" is 2. A code not in the list gives -1 + 1 = 0.
        Cycler(language, languages.Length + 1, Array.IndexOf(languages, Persistence.GetLanguage()) + 1);
        ShowChoices();

        fullscreen.ValueChanged += on =>
        {
            DesktopSettings.Fullscreen = on;
            DesktopSettings.Display?.ApplyFullscreen(on);
        };
        vsync.ValueChanged += on =>
        {
            DesktopSettings.Vsync = on;
            DesktopSettings.Display?.ApplyVsync(on);
        };
        pauseOnFocusLoss.ValueChanged += on => DesktopSettings.PauseOnFocusLoss = on;
        reducedMotion.ValueChanged += on => DesktopSettings.ReducedMotion = on;
        frameCap.ValueChanged += v =>
        {
            DesktopSettings.MenuFrameCap = DesktopSettings.MenuFrameCaps[(int)v];
            DesktopSettings.Display?.ApplyMenuFrameCap(DesktopSettings.MenuFrameCap);
            ShowChoices();
        };
        antiAliasing.ValueChanged += v =>
        {
            DesktopSettings.AntiAliasing = DesktopSettings.AntiAliasingLevels[(int)v];
            DesktopSettings.Display?.ApplyAntiAliasing(DesktopSettings.AntiAliasing);
            ShowChoices();
        };
        language.ValueChanged += v =>
        {
            // Undoes the shift: 0 saves the empty code, 2 saves languages[1].
            Persistence.SetLanguage((int)v == 0 ? "" : languages[(int)v - 1]);
            ShowChoices();
        };
    }

    private static void Cycler(Slider slider, int choices, int index)
    {
        slider.WholeNumbers = true;
        slider.MinValue = 0;
        slider.MaxValue = choices - 1;
        // IndexOf gives -1 for a saved value that is not among the choices; the slider then shows
        // the first one.
        slider.SetValueWithoutNotify(Math.Max(index, 0));
    }

    /// <summary>
    /// Reads the saved settings, not the sliders, so handlers must save before calling it. A zero
    /// frame cap or sample count is shown as a word instead of a number.
    /// </summary>
    private void ShowChoices()
    {
        var cap = DesktopSettings.MenuFrameCap;
        frameCapText.Value = cap == 0 ? LocalizationManager.GetText("OPTIONS.FRAME_CAP.UNLIMITED") : cap.ToString(CultureInfo.InvariantCulture);
        var samples = DesktopSettings.AntiAliasing;
        antiAliasingText.Value = samples == 0 ? LocalizationManager.GetText("OPTIONS.OFF") : $"{samples}×";
        var code = Persistence.GetLanguage();
        languageText.Value = code.Length == 0 ? LocalizationManager.GetText("OPTIONS.LANGUAGE.SYSTEM") : LanguageName(code);
    }

    /// <summary>Each language by its own name, as a player looking for theirs would read it.</summary>
    private static string LanguageName(string code)
    {
        try
        {
            // Culture names use hyphens, so "pt_BR" is looked up as "pt-BR". An unknown culture
            // falls back to the raw code.
            var culture = CultureInfo.GetCultureInfo(code.Replace('_', '-'));
            var name = culture.NativeName;
            // Some native names start in lower case: "français" becomes "Français", by that
            // language's own casing rules.
            return name.Length > 0 ? char.ToUpper(name[0], culture) + name[1..] : code;
        }
        catch (CultureNotFoundException) { return code; }
    }
}
