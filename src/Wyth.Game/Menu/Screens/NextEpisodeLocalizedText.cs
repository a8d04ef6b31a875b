using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Engine.UI;
using Wyth.Levels;
using Wyth.Localization;

namespace Wyth.Menu.Screens;

/// <summary>Keeps a label on the name of the episode after the selected one; empty after the last.</summary>
public sealed class NextEpisodeLocalizedText : Behaviour
{
    public LocalizedText? localizedText;

    private LevelsStore? levelStore;

    protected override void Start()
    {
        localizedText ??= GetBehaviour<LocalizedText>();
        levelStore = StoreProvider.Get<LevelsStore>();
        if (levelStore is null) StoreNotFoundException.create(nameof(LevelsStore));
        levelStore.Subscribers += Refresh;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (levelStore is not null) levelStore.Subscribers -= Refresh;
    }

    private void Refresh()
    {
        if (levelStore?.episodesContainer is not { } catalogue || localizedText is null) return;
        var next = catalogue.GetNextEpisode(Persistence.GetSelectedEpisode());
        localizedText.SetLocalizationKey(next?.plainEpisodeNameKey ?? "");
        // An empty key leaves the text as it was: clear it by hand.
        if (next is null && localizedText.GetBehaviour<Text>() is { } text) text.Value = "";
    }
}
