/*
 * Sets up a level in which a test can crash the player and watch the death camera. The constructor
 * builds the camera, path line and menu views inside the callbacks of TestLevel.Create, which fill
 * the properties, then registers the views and starts their manager. A test calls DieAt, steps the
 * level and reads the camera, line or views.
 */
using EngineCamera = Wyth.Engine.Rendering.Camera;
using System.Numerics;
using Wyth.Cameras;
using Wyth.Engine;
using Wyth.Engine.Rendering;
using Wyth.Game.Tests.Gameplay;
using Wyth.Game.Tests.Menu;
using Wyth.Gameplay.State;
using Wyth.Levels;
using Wyth.Menu;

namespace Wyth.Game.Tests.Cameras;

/// <summary>
/// A level of length 200 whose camera (orthographic size 9 on a 1280 × 720 screen: 32 units wide,
/// 40 pixels a unit) starts at x 10, with the death camera, the path line and the game-over views.
/// </summary>
internal sealed class DeathCamFixture : IDisposable
{
    public const float StartX = 10f;
    public const int Limit = 200;
    /// <summary>
    /// Follows from the orthographic size and the screen's shape: 9 × 1280 / 720 = 16. It must
    /// change together with the size set in the constructor.
    /// </summary>
    public const float HalfWidth = 16f;

    public DeathCamFixture(string? input = null, string openView = DeathCamMover.GAME_OVER_DETAIL_VIEW)
    {
        Level = TestLevel.Create(build: (scene, _) =>
        {
            var cameraObject = scene.Create("Main Camera");
            cameraObject.Tag = EngineCamera.MainCameraTag;
            cameraObject.Transform.Position = new Vector3(StartX, 0f, -10f);
            Camera = cameraObject.AddBehaviour<EngineCamera>();
            Camera.OrthographicSize = 9f;
            Mover = cameraObject.AddBehaviour<DeathCamMover>();
            var path = scene.Create("DeathPath");
            Line = path.AddBehaviour<LineRenderer>();
            Curve = path.AddBehaviour<DeathCamCurve>();
        }, limit: Limit, input: input, moreStores: (stores, level) =>
        {
            stores.AddBehaviour<LevelsStore>(s => s.episodesContainer = level.Catalogue);
            Views = stores.AddBehaviour<MenuViewManager>(m =>
            {
                m.ignorePersistence = true;
                m.initiallyOpen = openView;
            });
            foreach (var key in (string[])[DeathCamMover.GAME_OVER_DETAIL_VIEW, "gameOver"])
                stores.Scene.Create(key).AddBehaviour<ProbeView>(v => v.menuViewKey = key);
        });
        // Views are registered before the manager is initialized, so that the one named by
        // openView is known when it opens. Inactive views are included, or hidden ones would be
        // missed.
        foreach (var view in Level.Engine.FindObjectsOfType<ProbeView>(includeInactive: true)) Views.RegisterView(view);
        Views.InitializeManager();
    }

    public TestLevel Level { get; }

    public EngineCamera Camera { get; private set; } = null!;

    public DeathCamMover Mover { get; private set; } = null!;

    public LineRenderer Line { get; private set; } = null!;

    public DeathCamCurve Curve { get; private set; } = null!;

    public MenuViewManager Views { get; private set; } = null!;

    public float CameraX => Camera.Transform.Position.X;

    /// <summary>Starts the run, moves the point to <paramref name="x"/> over some frames and crashes it there; the game clock stops.</summary>
    public void DieAt(float x, int frames = 10)
    {
        Level.StartRun();
        // Counting from 1 makes the last step land exactly on x: DieAt(100) visits 10, 20 and so
        // on to 100.
        for (var i = 1; i <= frames; i++)
        {
            Level.MoveTo(x * i / frames);
            Level.Step();
        }
        TestLevel.Dispatch(GameState.HIT_OBSTACLE);
        // No step follows the crash here, so the caller must step the engine to see the camera
        // react.
        Level.Engine.Time.TimeScale = 0f;
    }

    public void Dispose() => Level.Dispose();
}
