using Wyth.Analytics;
using Wyth.Engine;
using Wyth.Engine.UI;

namespace Wyth.Localization;

/// <summary>
/// Fills the <see cref="Text"/> of its object from a localization key when it is created and
/// whenever the key is set. A key the language lacks leaves the text as it was and is reported;
/// an empty key leaves it alone. A key set while its scene is still being built is shown when
/// the label wakes, after the localization manager (made first) has loaded.
/// </summary>
public sealed class LocalizedText : Behaviour, LocalizedTextComponent
{
    public string localizationKey = "";
    public Text? textComponent;

    private bool awake;

    public string LocalizationKey => localizationKey;

    protected override void Awake()
    {
        awake = true;
        InvalidateText();
    }

    public void SetLocalizationKey(string key)
    {
        localizationKey = key ?? "";
        if (awake) InvalidateText();
    }

    public void InvalidateText()
    {
        if (!textComponent.IsAlive()) textComponent = GetBehaviour<Text>();
        if (string.IsNullOrEmpty(localizationKey) || textComponent is null) return;
        try { textComponent.Value = LocalizationManager.Instance?.GetTextForKey(localizationKey) ?? textComponent.Value; }
        catch (MissingLocalizationException e)
        {
            CrashReport.Log(e.Message);
            CrashReport.Log(Name);
            CrashReport.LogException(e);
        }
    }
}
