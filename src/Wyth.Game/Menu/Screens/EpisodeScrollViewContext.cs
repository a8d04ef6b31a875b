namespace Wyth.Menu.Screens;

/// <summary>What the carousel shares with its cards.</summary>
public sealed class EpisodeScrollViewContext
{
    public bool floating = true;
    public float floatingTime;

    public int SelectedIndex { get; set; } = -1;

    public Action<int>? OnCardClicked { get; set; }

    /// <summary>The clicked card's index, whether its neighbours hide, and whether at once.</summary>
    public Action<int, bool, bool>? OnCardMove { get; set; }
}
