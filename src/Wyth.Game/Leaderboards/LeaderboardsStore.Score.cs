using System.Globalization;

namespace Wyth.Leaderboards;

public sealed partial class LeaderboardsStore
{
    /// <summary>One row as the panel shows it.</summary>
    public interface IOrvelScore
    {
        string PlayerId();

        string PlayerName();

        string Rank();

        bool IsRanked();

        string FormattedTime();
    }

    /// <summary>
    /// A row of a board: rank −1 is a player without a time, <see cref="int.MinValue"/> a blank
    /// row that pads the end of the platform board.
    /// </summary>
    public sealed class Score : IOrvelScore
    {
        public const int BLANK_RANK = int.MinValue;

        public static readonly Score Blank = new();

        public readonly string playerId;
        public readonly int rank;
        public readonly string playerName;
        public readonly string formattedTime;

        // Made once per row, so the panel can show it every frame without building text.
        private readonly string rankText;
        private readonly string shownName;

        public Score(string playerId, int rank, string playerName, string formattedTime)
        {
            this.playerId = playerId ?? throw new ArgumentNullException(nameof(playerId));
            this.rank = rank;
            this.playerName = playerName ?? throw new ArgumentNullException(nameof(playerName));
            this.formattedTime = formattedTime ?? throw new ArgumentNullException(nameof(formattedTime));
            rankText = rank == BLANK_RANK ? "" : rank.ToString(CultureInfo.InvariantCulture);
            shownName = playerName.Length <= NAME_MAX_LENGTH ? playerName : string.Concat(playerName.AsSpan(0, NAME_MAX_LENGTH - 3), "...");
        }

        private Score() : this("", BLANK_RANK, "", "") { }

        public string PlayerId() => playerId;

        public string PlayerName() => shownName;

        public string Rank() => rankText;

        public bool IsRanked() => rank > 0;

        public string FormattedTime() => formattedTime;

        public override string ToString() => $"{rankText} {playerName} {formattedTime}";
    }
}
