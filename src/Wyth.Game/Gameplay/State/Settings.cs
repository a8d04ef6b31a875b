using Wyth.Engine;
using Wyth.Engine.Storage;

namespace Wyth.Gameplay.State;

/// <summary>Tag and layer names shared by gameplay behaviours, and the stored swipe length.</summary>
public static class Settings
{
    /// <summary>Physics layer of solid blocks; an open frequency filter moves its block to layer 0.</summary>
    public const int COLLISION_LAYER = 8;

    public const string BLOCK_TAG = "BLOCK";
    public const string FRONT_POINT_TAG = "FRONT_POINT";
    public const string INACTIVE_BLOCK_TAG = "INACTIVE_BLOCK";
    public const string GAMPLAY_MODIFIER_TAG = "GAMEPLAY_MODIFIER";
    public const string BONUS = "BONUS";
    public const string MODIFIER = "MODIFIER";
    public const string MODIFIER_PARTICLES_TAG = "MODIFIER_PARTICLES";
    public const string MODIFIER_EDGE_HANDLER_TAG = "MODIFIER_EDGE_HANDLER";
    public const string COLLECTIBLE_TAG = "COLLECTIBLE";

    public const string SWIPE_LENGTH_KEY = "swipe_controls_length";

    /// <summary>Percentage of the screen width that a drag across the whole frequency range takes.</summary>
    public const int DEFAULT_SWIPE_LENGTH = 50;

    public static int GetSwipeLength() => GameEngine.Current.Preferences.GetInt(SWIPE_LENGTH_KEY, DEFAULT_SWIPE_LENGTH);

    public static void SetSwipeLength(int value) => GameEngine.Current.Preferences.SetInt(SWIPE_LENGTH_KEY, value);
}
