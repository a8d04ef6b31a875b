/*
 * Serves icons from a cache keyed by file name, so episodes that name the same file share one
 * sprite, and contentFolder matters only on the first request for a name. An empty name gives null
 * before the cache is touched.
 */
using Wyth.Analytics;
using Wyth.Core;
using Wyth.Engine;
using Wyth.Engine.Rendering;
using Wyth.Levels;

namespace Wyth.Menu.Screens;

/// <summary>The episodes' icons, read from the content folder once per run; a missing one is reported and drawn as nothing.</summary>
public static class EpisodeIcons
{
    private static readonly EngineStatic<Dictionary<string, Sprite?>> loaded = new();

    public static Sprite? Get(GameEngine engine, EpisodeAsset episode, string contentFolder)
    {
        if (episode.episodeIcon.Length == 0) return null;
        var cache = loaded.Value ??= new Dictionary<string, Sprite?>(StringComparer.Ordinal);
        if (cache.TryGetValue(episode.episodeIcon, out var sprite)) return sprite;
        var path = Path.Combine(contentFolder, episode.episodeIcon);
        try
        {
            sprite = Sprite.Create(Texture2D.FromEncoded(File.ReadAllBytes(path)));
            sprite.Name = episode.episodeIcon;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            CrashReport.Log($"The icon of episode {episode.id} cannot be read from {path}: {e.Message}");
            sprite = null;
        }
        // The null of a failed read is stored as well, so later requests neither retry nor log
        // again; exceptions outside the filter skip this and reach the caller.
        cache[episode.episodeIcon] = sprite;
        return sprite;
    }
}
