using System.Collections;
using Wyth.Engine;
using Wyth.Engine.Logging;
using Wyth.Engine.Routines;
using Wyth.Levels;

namespace Wyth.Audio;

/// <summary>
/// Beside the music controller: a second after every settings change, the start and each return
/// from the background, it reports whether music is on. Other apps' audio is left alone.
/// </summary>
public sealed class NativeMusicController : Behaviour
{
    public const float REPORT_DELAY = 1f;

    private static readonly WaitForSeconds Delay = new(REPORT_DELAY);

    /// <summary>Music counts as on when not muted and the music volume is not zero.</summary>
    public static bool IsMusicEnabled() => !Persistence.GetMuteAudio() && !IsZero(Persistence.GetMusicVolume());

    public void TryToStopMusic() => StartRoutine(ReportLater());

    /// <summary>The app goes to the background: nothing to give up on a desktop.</summary>
    public void ClearAudioFocus() { }

    private IEnumerator ReportLater()
    {
        yield return Delay;
        try { Engine.FindObjectOfType<IMusicEnabledReport>()?.SetMusicEnabled(IsMusicEnabled()); }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    internal static bool IsZero(float value) => MathF.Abs(value) < 1e-6f;
}
