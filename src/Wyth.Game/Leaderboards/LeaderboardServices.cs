using Wyth.Levels;

namespace Wyth.Leaderboards;

/// <summary>
/// The leaderboard services as the start-up sequence brings them up: each gets the catalogue
/// before it is asked for, and each reports its ready flag (the start-up waits on them in its order).
/// </summary>
public static class LeaderboardServices
{
    public static void Start(EpisodesContainer catalogue)
    {
        FacebookManager.episodesContainer = catalogue;
        _ = FacebookManager.Instance;
        GameCenterManager.Instance!.episodesContainer = catalogue;
        GooglePlayGamesManager.Instance!.episodesContainer = catalogue;
    }

    /// <summary>Whether every service the start-up waits for here is ready.</summary>
    public static bool IsReady() =>
        FacebookManager.Instance?.IsReady() == true && GameCenterManager.Instance?.IsReady() == true && GooglePlayGamesManager.Instance?.IsReady() == true;
}
