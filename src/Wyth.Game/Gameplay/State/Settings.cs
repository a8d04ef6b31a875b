using Wyth.Engine;
using Wyth.Engine.Physics;
using Wyth.Engine.Storage;

namespace Wyth.Gameplay.State;

/// <summary>Tag and layer names shared by gameplay behaviours, and the stored swipe length.</summary>
public static class Settings
{
    /// <summary>Physics layer of solid blocks; an open frequency filter moves its block to layer 0.</summary>
    public const int COLLISION_LAYER = 8;

    /// <summary>Physics layer of the point, the one thing that hits blocks and takes collectibles.</summary>
    public const int FRONT_POINT_LAYER = 9;

    public const int COLLECTIBLE_LAYER = 10;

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

    /// <summary>
    /// The collision matrix of a level: the point touches solid blocks and collectibles, and no
    /// other pair of layers touches. So a block sweeping over an orb leaves it for the point, and
    /// an open frequency filter (layer 0, no hits) is out of contact with the point, so closing
    /// around it is a new contact that ends the run.
    /// </summary>
    public static void ApplyCollisionMatrix(Physics2D world)
    {
        for (var a = 0; a < Physics2D.LayerCount; a++)
            for (var b = a; b < Physics2D.LayerCount; b++)
                world.IgnoreLayerCollision(a, b, !LayersTouch(a, b));
    }

    private static bool LayersTouch(int a, int b) =>
        (a == FRONT_POINT_LAYER && b is COLLISION_LAYER or COLLECTIBLE_LAYER)
        || (b == FRONT_POINT_LAYER && a is COLLISION_LAYER or COLLECTIBLE_LAYER);

    public static int GetSwipeLength() => GameEngine.Current.Preferences.GetInt(SWIPE_LENGTH_KEY, DEFAULT_SWIPE_LENGTH);

    public static void SetSwipeLength(int value) => GameEngine.Current.Preferences.SetInt(SWIPE_LENGTH_KEY, value);
}
