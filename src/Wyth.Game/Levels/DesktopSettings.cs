using Wyth.Engine;
using Wyth.Engine.Logging;
using Wyth.Engine.Storage;

namespace Wyth.Levels;

/// <summary>
/// The desktop's own settings, beyond those of the phone game: their preference keys and
/// defaults in one place, read and written through <see cref="Persistence"/>. The host applies
/// the display ones as they change (<see cref="IDisplaySettings"/>).
/// </summary>
public static class DesktopSettings
{
    public const string FULLSCREEN = "d:fs";
    public const string VSYNC = "d:vs";
    public const string MENU_FRAME_CAP = "d:fc";
    public const string ANTI_ALIASING = "d:aa";
    public const string PAUSE_ON_FOCUS_LOSS = Persistence.OPTIONS_PAUSE_ON_FOCUS_LOSS;
    public const string REDUCED_MOTION = "d:rm";
    public const string KEYBOARD_BINDINGS = "d:kb";
    public const string PAD_BINDINGS = "d:pb";

    /// <summary>Frames per second the menus may draw; 0 is no cap. Levels always run at their fixed 60.</summary>
    public static readonly int[] MenuFrameCaps = [60, 120, 144, 0];

    /// <summary>Multisampling: off or 4×, the one level the window layer offers; chosen when the window opens.</summary>
    public static readonly int[] AntiAliasingLevels = [0, 4];

    public const int DEFAULT_MENU_FRAME_CAP = 60;
    /// <summary>Off: the shapes smooth their own edges; multisampling is for hardware with power to spare.</summary>
    public const int DEFAULT_ANTI_ALIASING = 0;

    public static bool Fullscreen
    {
        get => Persistence.GetBool(FULLSCREEN, false);
        set => Persistence.SetBool(FULLSCREEN, value);
    }

    public static bool Vsync
    {
        get => Persistence.GetBool(VSYNC, false);
        set => Persistence.SetBool(VSYNC, value);
    }

    /// <summary>One of <see cref="MenuFrameCaps"/>; a hand-edited value outside them reads as the default.</summary>
    public static int MenuFrameCap
    {
        get => OneOf(MenuFrameCaps, Persistence.GetInt(MENU_FRAME_CAP, DEFAULT_MENU_FRAME_CAP), DEFAULT_MENU_FRAME_CAP);
        set => Persistence.SetInt(MENU_FRAME_CAP, OneOf(MenuFrameCaps, value, DEFAULT_MENU_FRAME_CAP));
    }

    /// <summary>One of <see cref="AntiAliasingLevels"/>.</summary>
    public static int AntiAliasing
    {
        get => OneOf(AntiAliasingLevels, Persistence.GetInt(ANTI_ALIASING, DEFAULT_ANTI_ALIASING), DEFAULT_ANTI_ALIASING);
        set => Persistence.SetInt(ANTI_ALIASING, OneOf(AntiAliasingLevels, value, DEFAULT_ANTI_ALIASING));
    }

    public static bool PauseOnFocusLoss
    {
        get => Persistence.IsPauseOnFocusLoss();
        set => Persistence.SetPauseOnFocusLoss(value);
    }

    /// <summary>No screen shake and lighter flashes.</summary>
    public static bool ReducedMotion
    {
        get => Persistence.GetBool(REDUCED_MOTION, false);
        set => Persistence.SetBool(REDUCED_MOTION, value);
    }

    /// <summary>Reduced motion when the engine keeps preferences; a bare engine (tests, tools) has full motion.</summary>
    public static bool ReducedMotionWherePreferencesExist =>
        GameEngine.HasCurrent && GameEngine.Current.TryGetModule<PreferenceStore>(out _) && ReducedMotion;

    /// <summary>The rebound keys, "Slot=Key" pairs separated by ";" (see the input rebinding).</summary>
    public static string KeyboardBindings
    {
        get => Persistence.GetString(KEYBOARD_BINDINGS, "");
        set => Persistence.SetString(KEYBOARD_BINDINGS, value);
    }

    public static string PadBindings
    {
        get => Persistence.GetString(PAD_BINDINGS, "");
        set => Persistence.SetString(PAD_BINDINGS, value);
    }

    /// <summary>The window host, set by the executable; none when headless or in tests.</summary>
    public static IDisplaySettings? Display { get; set; }

    /// <summary>A setting read straight from the store, before the engine runs (the window's options); a value outside <paramref name="allowed"/> is logged and read as the default.</summary>
    public static int Read(PreferenceStore preferences, string key, int[] allowed, int fallback)
    {
        var value = preferences.GetInt(key, fallback);
        if (Array.IndexOf(allowed, value) >= 0) return value;
        Log.Warning($"Setting {key} = {value} is not one of {string.Join(", ", allowed)}; it reads as {fallback}");
        return fallback;
    }

    private static int OneOf(int[] allowed, int value, int fallback) => Array.IndexOf(allowed, value) >= 0 ? value : fallback;
}
