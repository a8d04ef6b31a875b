using Wyth.Engine.Logging;
using Wyth.Engine.Storage;

namespace Wyth.Desktop;

/// <summary>
/// The display settings kept with the player's settings: multisampling ("s:aa": 0 for none, 2
/// or 4 samples; the shapes smooth their own edges without it) and the frame cap of the menus
/// ("s:fc": frames per second, 0 to follow the display's refresh). Levels always run at their
/// own fixed 60. A value out of range is logged and read as the default.
/// </summary>
public sealed record DisplaySettings(int AntiAliasing, int MenuFrameCap)
{
    public const string ANTI_ALIASING_KEY = "s:aa";
    public const string FRAME_CAP_KEY = "s:fc";
    public const int DEFAULT_FRAME_CAP = 60;
    public const int LOWEST_FRAME_CAP = 30;
    public const int HIGHEST_FRAME_CAP = 360;

    public static DisplaySettings Read(PreferenceStore prefs)
    {
        var aa = prefs.GetInt(ANTI_ALIASING_KEY, 0);
        if (aa is not (0 or 2 or 4))
        {
            Log.Warning($"Setting {ANTI_ALIASING_KEY} = {aa} is not 0, 2 or 4; anti-aliasing stays off");
            aa = 0;
        }
        var cap = prefs.GetInt(FRAME_CAP_KEY, DEFAULT_FRAME_CAP);
        if (cap != 0 && cap is < LOWEST_FRAME_CAP or > HIGHEST_FRAME_CAP)
        {
            Log.Warning($"Setting {FRAME_CAP_KEY} = {cap} is neither 0 nor {LOWEST_FRAME_CAP} to {HIGHEST_FRAME_CAP}; the menus run at {DEFAULT_FRAME_CAP}");
            cap = DEFAULT_FRAME_CAP;
        }
        return new DisplaySettings(aa, cap);
    }
}
