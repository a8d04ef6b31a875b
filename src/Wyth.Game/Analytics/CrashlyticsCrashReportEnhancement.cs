/*
 * Keeps a crash-report key equal to the active scene's name, writing it once in Start and again on
 * each scene change through a handler that OnDestroy removes.
 */
using Vantorel.DesignPatterns;
using Wyth.Engine;

namespace Wyth.Analytics;

/// <summary>Keeps the "active_scene" key of crash reports on the scene the player is in.</summary>
public sealed class CrashlyticsCrashReportEnhancement : Singleton<CrashlyticsCrashReportEnhancement>
{
    public const string ACTIVE_SCENE_KEY = "active_scene";

    public bool hasStarted;
    public bool ready;
    private SceneManager? listenedTo;

    public bool IsReady() => ready;

    protected override void Start()
    {
        if (!hasStarted)
        {
            // Kept so that OnDestroy unsubscribes from the same manager; hasStarted stops a
            // repeated Start from adding the handler twice.
            listenedTo = Engine.SceneManager;
            listenedTo.ActiveSceneChanged += OnActiveSceneChanged;
            hasStarted = true;
        }
        CrashReport.SetCustomKey(ACTIVE_SCENE_KEY, Engine.SceneManager.ActiveScene.Name);
        ready = true;
    }

    private static void OnActiveSceneChanged(Scene previous, Scene next) => CrashReport.SetCustomKey(ACTIVE_SCENE_KEY, next.Name);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (listenedTo is not null) listenedTo.ActiveSceneChanged -= OnActiveSceneChanged;
    }
}
