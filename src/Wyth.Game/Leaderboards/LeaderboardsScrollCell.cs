using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.UI;
using static Wyth.Leaderboards.LeaderboardsStore;

namespace Wyth.Leaderboards;

/// <summary>One row of a board: rank, name and time; "-" for a player without a time, nothing for a blank row.</summary>
public sealed class LeaderboardsScrollCell : ScrollCell<IOrvelScore, LeaderboardsScrollContext>
{
    public const string NO_TIME = "-";

    public Text? rankText;
    public Text? nameText;
    public Text? timeText;

    private RectTransform? rect;

    public override void Initialize() => rect = SceneObject.Transform as RectTransform;

    public override void UpdateContent(IOrvelScore itemData) => Show(itemData);

    /// <summary>Fills the labels from a row; the texts are the row's own strings, so showing one makes none.</summary>
    public void Show(IOrvelScore row)
    {
        var ranked = row.IsRanked();
        var blank = row.PlayerId().Length == 0;
        Set(rankText, ranked ? row.Rank() : blank ? "" : NO_TIME);
        Set(nameText, blank ? "" : row.PlayerName());
        Set(timeText, ranked ? row.FormattedTime() : blank ? "" : NO_TIME);
    }

    public override void UpdatePosition(float position)
    {
        if (rect is null) return;
        var y = Context.topEdge + (Context.bottomEdge - Context.topEdge) * position;
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y);
    }

    private static void Set(Text? label, string text)
    {
        if (label is not null && !ReferenceEquals(label.Value, text)) label.Value = text;
    }
}
