namespace Wyth.Menu.Screens;

/// <summary>What the level list shares with its cells.</summary>
public sealed class LevelScrollViewContext
{
    public int SelectedIndex { get; set; }

    /// <summary>Called with the level id when the focused item changes.</summary>
    public Action<string>? OnLevelSelected { get; set; }

    /// <summary>A tap on a cell, by its index.</summary>
    public Action<int>? OnCellClicked { get; set; }
}
