namespace Wyth.Menu.Screens;

/// <summary>How the episode select restores itself on its next open.</summary>
public enum ViewRestoringPolicy
{
    DONT_RESTORE = 0,
    OPEN_EPISODE = 1,
    SCROLL_TO_EPISODE = 2,
    OPEN_FROM_LOADING = 3,
}
