using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Levels;

namespace Wyth.Rendering.Effects;

/// <summary>Gives the camera's colorize effect the material of the selected episode and enables it.</summary>
public sealed class ColorizeEffectSetter : Behaviour
{
    public ColorizeEffect? colorize;

    protected override void Start()
    {
        colorize ??= GetBehaviour<ColorizeEffect>() ?? throw new InvalidOperationException($"{this} needs a ColorizeEffect on its object");
        var levels = StoreProvider.Get<LevelsStore>();
        if (levels is null) StoreNotFoundException.create(nameof(LevelsStore));
        var episode = levels.GetSelectedEpisode();
        colorize.AddMaterial(episode);
        colorize.EnableMaterial(episode.id);
    }
}
