using System.Diagnostics;
using System.Globalization;
using Wyth.Engine.Logging;
using Wyth.Engine.Storage;

namespace Wyth.Desktop;

/// <summary>
/// Lets the crash tests cut saves short in the real executable, set by the environment variable
/// <c>WYTH_SAVE_FAULT</c>: <c>kill:STEP:N</c> kills the process right after STEP of its Nth save;
/// <c>pause:MS</c> waits MS milliseconds after every step, so that a kill from outside lands
/// inside a save. Unset, it does nothing.
/// </summary>
public static class SaveFaultInjection
{
    public const string Variable = "WYTH_SAVE_FAULT";

    public static void Attach(PreferenceStore store)
    {
        if (Environment.GetEnvironmentVariable(Variable) is not { Length: > 0 } setting) return;
        var parts = setting.Split(':');
        if (parts is ["kill", var stepName, var nth] && Enum.TryParse<PreferenceSaveStep>(stepName, out var step)
            && int.TryParse(nth, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0)
        {
            var saves = 0;
            store.SaveStepCompleted += s =>
            {
                if (s == PreferenceSaveStep.TemporaryWritten) saves++;
                if (s == step && saves == n) Process.GetCurrentProcess().Kill();
            };
        }
        else if (parts is ["pause", var ms] && int.TryParse(ms, NumberStyles.None, CultureInfo.InvariantCulture, out var pause))
            store.SaveStepCompleted += _ => Thread.Sleep(pause);
        else
            Log.Warning($"{Variable}={setting} is not kill:STEP:N (steps: {string.Join(", ", Enum.GetNames<PreferenceSaveStep>())}) nor pause:MS; ignored");
    }
}
