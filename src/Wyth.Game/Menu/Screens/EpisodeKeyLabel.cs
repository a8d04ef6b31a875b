/*
 * Subscribes to the levels store in Start and, on each notification, hands the label and the
 * episode catalogue to Show, which subclasses implement. OnDestroy ends the subscription, so the
 * store stops calling a destroyed label.
 */
using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Levels;
using Wyth.Localization;

namespace Wyth.Menu.Screens;

/// <summary>A localized label on this object that follows the saved selected episode through the levels store.</summary>
public abstract class EpisodeKeyLabel : Behaviour
{
    public LocalizedText? localizedText;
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
        // Without a catalogue the label keeps its text until a later notification.
        if (levelStore?.episodesContainer is not { } catalogue || localizedText is null) return;
        Show(localizedText, catalogue);
    }

    protected abstract void Show(LocalizedText label, EpisodesContainer catalogue);
}
