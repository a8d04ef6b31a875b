using Wyth.Engine.UI;
using Wyth.Levels;
using Wyth.Localization;

namespace Wyth.Menu.Screens;

/// <summary>Keeps a label on the name of the episode after the selected one; empty after the last.</summary>
public sealed class NextEpisodeLocalizedText : EpisodeKeyLabel
{
    protected override void Show(LocalizedText label, EpisodesContainer catalogue)
    {
        var next = catalogue.GetNextEpisode(Persistence.GetSelectedEpisode());
        label.SetLocalizationKey(next?.plainEpisodeNameKey ?? "");
        // An empty key leaves the text as it was: clear it by hand.
        if (next is null && label.GetBehaviour<Text>() is { } text) text.Value = "";
    }
}
