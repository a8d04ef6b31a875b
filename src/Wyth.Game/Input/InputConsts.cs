/*
 * Names the integer ids passed to the input-mapping service, so that the rebinding, the menu
 * navigation and the mouse-map removal all look up the same entries.
 */
namespace Wyth.Input;

/// <summary>The ids of the input map (content/Config/input.json) as the game's code names them.</summary>
public static class InputConsts
{
    public static class Action
    {
        public const int MOVE = 0;
        public const int SUBMIT = 2;
        public const int PAUSE = 3;
        public const int BACK = 4;
        public const int RESTART = 6;
        public const int UIHORIZONTAL = 7;
        public const int UIVERTICAL = 8;
        /// <summary>
        /// InputRebinding steers this with the same left and right keys as MOVE, and its modifier
        /// keys alone belong to the fast-steer slot.
        /// </summary>
        public const int FAST_MOVE = 9;
    }

    public static class Category
    {
        public const int DEFAULT = 0;
    }

    public static class Player
    {
        public const int PLAYER0 = 0;
        public const int SYSTEM = 9999999;
    }

    public static class LayoutManagerRuleSet
    {
        public const int RULESET0 = 1;
    }

    public static class MapEnablerRuleSet
    {
        public const int RULESET0 = 1;
    }
}
