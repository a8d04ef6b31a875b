using Wyth.Analytics;
using Wyth.Engine;

namespace Wyth.Localization;

/// <summary>
/// A label filled from a localization key when it is created and whenever the key is set. A key
/// the language lacks leaves the text as it was and is reported; an empty key leaves it alone. A
/// key set while its scene is still being built is shown when the label wakes, after the
/// localization manager (made first) has loaded.
/// </summary>
public abstract class LocalizedLabel : Behaviour, LocalizedTextComponent
{
    public string localizationKey = "";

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
        if (string.IsNullOrEmpty(localizationKey) || !FindWidget()) return;
        try
        {
            if (LocalizationManager.Instance is { } manager) Show(manager.GetTextForKey(localizationKey));
        }
        catch (MissingLocalizationException e)
        {
            CrashReport.Log(e.Message);
            CrashReport.Log(Name);
            CrashReport.LogException(e);
        }
    }

    /// <summary>Finds the widget on the same object when none is set; false when there is none.</summary>
    protected abstract bool FindWidget();

    protected abstract void Show(string text);
}
