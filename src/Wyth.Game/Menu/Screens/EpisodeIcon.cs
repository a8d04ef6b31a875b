/*
 * Looks an episode's icon up in a cache keyed by its file name and goes to the disk only on a
 * miss. An episode without a file name, or a call without a current engine, gets null and leaves
 * the cache untouched.
 */
using Wyth.Core;
using Wyth.Engine;
using Wyth.Engine.App;
using Wyth.Engine.Rendering;
using Wyth.Levels;

namespace Wyth.Menu.Screens;

/// <summary>An episode's icon image from the content folder, loaded once per run; none when the file is missing.</summary>
public static class EpisodeIcon
{
    private static readonly EngineStatic<Dictionary<string, Sprite?>> loaded = new();

    public static Sprite? Load(EpisodeAsset episode)
    {
        if (episode.episodeIcon.Length == 0 || !GameEngine.HasCurrent) return null;
        var cache = loaded.Value ??= new Dictionary<string, Sprite?>(StringComparer.Ordinal);
        if (cache.TryGetValue(episode.episodeIcon, out var known)) return known;
        var engine = GameEngine.Current;
        var folder = engine.TryGetModule<ApplicationInfo>(out var app) ? app.ContentFolder : Path.Combine(AppContext.BaseDirectory, "content");
        var path = Path.Combine(folder, episode.episodeIcon);
        Sprite? sprite = null;
        if (File.Exists(path))
            sprite = Sprite.Create(Texture2D.FromEncoded(File.ReadAllBytes(path)));
        // A null for a missing file is stored too, so later calls skip the disk check.
        cache[episode.episodeIcon] = sprite;
        return sprite;
    }
}
