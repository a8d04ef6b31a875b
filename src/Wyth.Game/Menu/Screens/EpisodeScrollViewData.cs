using Wyth.Levels;
using Wyth.Rendering.Backgrounds;

namespace Wyth.Menu.Screens;

/// <summary>One card of the carousel: its episode and the renderer of the episodes' backgrounds.</summary>
public sealed record EpisodeScrollViewData(EpisodeAsset episode, EpisodesBackgroundRenderer? backgroundRenderer);
