using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Levels;
using Wyth.Localization;

namespace Wyth.Menu.Screens;

/// <summary>Keeps a label on the localized name of the saved selected episode, styled or plain.</summary>
public sealed class SelectedEpisodeLocalizedText : Behaviour
{
    public LocalizedText? localizedText;
    public bool styled;
    private LevelsStore? levelStore;

    protected override void Start()
    {
        localizedText ??= GetBehaviour<LocalizedText>() ?? throw new InvalidOperationException($"{this} needs a LocalizedText on its object");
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
        localizedText.SetLocalizationKey(catalogue.GetEpisode(Persistence.GetSelectedEpisode()).GetEpisodeNameKey(styled));
    }
}
