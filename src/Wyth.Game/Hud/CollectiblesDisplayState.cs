namespace Wyth.Hud;

/// <summary>What a collectibles goal display shows: the running count, the goal met before, or a miss.</summary>
public enum CollectiblesDisplayState
{
    Active = 1,
    Completed = 2,
    Failed = 3,
}
