using Wyth.Levels;
using Wyth.Localization;

namespace Wyth.Menu.Screens;

/// <summary>Keeps a label on the localized name of the saved selected episode, styled or plain.</summary>
public sealed class SelectedEpisodeLocalizedText : EpisodeKeyLabel
{
    public bool styled;

    protected override void Show(LocalizedText label, EpisodesContainer catalogue) =>
        label.SetLocalizationKey(catalogue.GetEpisode(Persistence.GetSelectedEpisode()).GetEpisodeNameKey(styled));
}
