/*
 * Checks what follows when the point hits an obstacle: the trails are baked into hidden meshes,
 * particles burst along the hit normal, the live trails shrink and the clock stops. Build sets up
 * the point with its trails, meshes and controller and moves it to x 6, so that there is a trail
 * to bake. Hit then dispatches the obstacle action, and the tests step frame by frame through the
 * fade. The last test covers the death position on screen, which needs a camera but no hit.
 */
using System.Numerics;
using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Engine.Rendering;
using Wyth.Gameplay.GameOver;
using Wyth.Gameplay.State;

namespace Wyth.Game.Tests.Gameplay.GameOver;

public class GameOverControllerTests
{
    /// <summary>
    /// Keeps the parts that the level's setup callback creates, so that the tests can reach them;
    /// the fields are null until that callback has run.
    /// </summary>
    private sealed class Death
    {
        public GameOverController controller = null!;
        public TrailRenderer trail = null!;
        public TrailRenderer background = null!;
        public MeshRenderer trailMesh = null!;
        public MeshRenderer backgroundMesh = null!;
        public ParticleSystem particles = null!;
    }

    private static (TestLevel, Death) Build()
    {
        var death = new Death();
        var level = TestLevel.Create((_, l) =>
        {
            var point = l.Point;
            // The trails are not assigned to the controller below. They are children of the point
            // that carry the names the controller defines, unlike the meshes and particles, which
            // are handed over as fields.
            death.trail = new SceneObject(GameOverController.TRAIL_NAME, point.Transform).AddBehaviour<TrailRenderer>();
            death.trail.Duration = 0.3f;
            death.background = new SceneObject(GameOverController.BACKGROUND_TRAIL_NAME, point.Transform).AddBehaviour<TrailRenderer>();
            death.background.Duration = 0.9f;
            death.trailMesh = new SceneObject("TrailMesh", point.Transform).AddBehaviour<MeshRenderer>();
            death.backgroundMesh = new SceneObject("BackgroundTrailMesh", point.Transform).AddBehaviour<MeshRenderer>();
            death.particles = l.Engine.SceneManager.ActiveScene.Create("GameOverParticles").AddBehaviour<ParticleSystem>();
            // Off, so that particles playing later can only come from the hit.
            death.particles.PlayOnAwake = false;
            death.controller = point.AddBehaviour<GameOverController>();
            death.controller.trailMesh = death.trailMesh;
            death.controller.backgroundTrailMesh = death.backgroundMesh;
            death.controller.gameOverParticles = death.particles;
        });
        level.StartRun();
        // Twelve moves of 0.5 leave a trail from 0.5 to 6 and the point at x 6, the numbers the
        // checks rely on.
        for (var i = 1; i <= 12; i++)
        {
            level.MoveTo(i * 0.5f);
            level.Step();
        }
        return (level, death);
    }

    private static void Hit(Vector2 normal) =>
        Dispatcher.Dispatch(ActionCreator.Create(GameState.HIT_OBSTACLE).SetAttribute(GameState.HIT_OBSTACLE_NORMAL, normal));

    [Fact]
    public void A_death_freezes_the_trails_hidden_and_bursts_along_the_hit_normal()
    {
        var (level, d) = Build();
        using var _ = level;
        Assert.False(d.trailMesh.Enabled);
        Assert.True(d.trail.PositionCount > 2);

        Hit(new Vector2(0f, -1f));

        Assert.True(level.State.Died);
        Assert.True(d.controller.IsOver);
        Assert.True(d.trailMesh.Mesh!.VertexCount > 0);
        Assert.True(d.backgroundMesh.Mesh!.VertexCount > 0);
        // The ribbon was baked in world space: its holder sits at the origin so it stays where it was drawn.
        Assert.Equal(Vector3.Zero, d.trailMesh.Transform.Position);
        Assert.InRange(d.trailMesh.Mesh.Bounds.X, 0f, 6f);
        // Baking leaves the meshes hidden; they appear only when ShowTrailMeshes is called.
        Assert.False(d.trailMesh.Enabled);
        Assert.False(d.backgroundMesh.Enabled);
        Assert.True(d.particles.IsPlaying);
        // The normal (0, -1) points straight down, which is -90 degrees.
        Assert.Equal(-90f, d.particles.Direction, 3);
        // The height depends on the curve, so y is blanked and only x and z are compared.
        Assert.Equal(new Vector3(6f, 0f, 0f), d.particles.Transform.Position with { Y = 0f });

        d.controller.ShowTrailMeshes();
        Assert.True(d.trailMesh.Enabled);
        Assert.True(d.backgroundMesh.Enabled);
    }

    [Fact]
    public void The_live_trails_shrink_over_the_fade_then_the_clock_stops()
    {
        var (level, d) = Build();
        using var _ = level;
        Hit(new Vector2(-1f, 0f));
        // The hit itself does not shorten the trails; that starts with the next frames.
        Assert.Equal(0.3f, d.trail.Duration);
        Assert.Equal(0.9f, d.background.Duration);

        level.Step(15);
        // A quarter second in: the trail at half its length, the background trail at half too.
        Assert.Equal(0.15f, d.trail.Duration, 3);
        Assert.Equal(0.45f, d.background.Duration, 3);
        Assert.Equal(1f, level.Engine.Time.TimeScale);

        // After 29 of 30 frames a thirtieth is left: 0.3 / 30 = 0.01 and 0.9 / 30 = 0.03.
        level.Step(14);
        Assert.Equal(0.01f, d.trail.Duration, 3);
        Assert.Equal(0.03f, d.background.Duration, 3);
        Assert.Equal(1f, level.Engine.Time.TimeScale);

        // Half a second has passed within a rounding of the frame times: the clock is stopped by now.
        level.Step(2);
        Assert.Equal(0f, level.Engine.Time.TimeScale);
        Assert.Equal((0f, 0f), (d.trail.Duration, d.background.Duration));
        var clock = level.Engine.Time.CurrentTime;
        // With the time scale at 0 further frames add nothing to the game time.
        level.Step(30);
        Assert.Equal(clock, level.Engine.Time.CurrentTime);
    }

    [Fact]
    public void A_longer_fade_still_takes_the_background_trail_within_half_a_second_and_stops_the_clock_at_its_end()
    {
        var (level, d) = Build();
        using var _ = level;
        d.controller.trailDissapearDuration = 1f;
        Hit(new Vector2(-1f, 0f));

        // Half of the one second fade leaves the trail at 0.15, while the background trail is
        // already gone because its own fade ends at half a second.
        level.Step(30);
        Assert.Equal(0.15f, d.trail.Duration, 3);
        Assert.Equal(0f, d.background.Duration, 3);

        // 58 of 60 frames leave 0.3 × 2 / 60 = 0.01, and the clock still runs.
        level.Step(28);
        Assert.Equal(0.01f, d.trail.Duration, 3);
        Assert.Equal(1f, level.Engine.Time.TimeScale);

        level.Step(3);
        Assert.Equal(0f, level.Engine.Time.TimeScale);
        Assert.Equal(0f, d.trail.Duration);
    }

    /// <summary>
    /// An orthographic size of 5 shows 10 units over 720 pixels, 72 per unit, around the centre at
    /// 640. An offset of 4 gives 928; 30 would give 2800 and is held at the right edge, 1280, as
    /// -30 is at 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 640f)]
    [InlineData(4f, 640f + 4f * 72f)]
    [InlineData(30f, 1280f)]
    [InlineData(-30f, 0f)]
    public void The_death_position_on_screen_keeps_its_x_on_the_screen(float x, float screenX)
    {
        var (level, d) = Build();
        using var _ = level;
        var cameraObject = level.Engine.SceneManager.ActiveScene.Create("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(6f, 0f, -10f);
        cameraObject.AddBehaviour<Camera>().OrthographicSize = 5f;
        level.Step();
        // Placed after the last step, so that no movement changes it before the projection. One
        // unit above the camera is 72 pixels above the middle of the screen.
        level.Point.Transform.Position = new Vector3(6f + x, 1f, 0f);

        var p = d.controller.GetDeathPositionOnScreen();

        Assert.Equal(screenX, p.X, 2);
        // Screen y grows upwards, as the desaturation centre expects.
        Assert.Equal(360f + 72f, p.Y, 2);
    }
}
