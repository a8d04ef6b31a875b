using System.Collections;
using System.Numerics;
using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Engine.Rendering;
using Wyth.Gameplay.State;
using Action = Vantorel.Flux.Action;

namespace Wyth.Gameplay.GameOver;

/// <summary>
/// The moment of death on the point: freezes its two trails into meshes (shown later by the
/// death camera), bursts particles along the hit normal, shrinks the live trails to nothing and
/// then stops the game's clock; it tells the music and the in-game menu at once.
/// </summary>
public sealed class GameOverController : Behaviour, IGameOverHandler
{
    public const string TRAIL_NAME = "Trail";
    public const string BACKGROUND_TRAIL_NAME = "BackgroundTrail";

    public float trailDissapearDuration = 0.5f;
    public TrailRenderer? backgroundTrailRenderer;
    public TrailRenderer? trailRenderer;
    public MeshRenderer? backgroundTrailMesh;
    public MeshRenderer? trailMesh;
    public ParticleSystem? gameOverParticles;
    public ParticleSystem? gameOverIntakeParticles;

    private Transform myTransform = null!;
    private Action zeroTimeScale = null!;
    private bool over;

    /// <summary>Whether <see cref="GameOver"/> ran; the sequence runs once per death.</summary>
    public bool IsOver => over;

    protected override void Start()
    {
        myTransform = Transform;
        zeroTimeScale = ActionCreator.Create(GameState.ZERO_TIME_SCALE);
        trailRenderer ??= TrailNamed(TRAIL_NAME);
        backgroundTrailRenderer ??= TrailNamed(BACKGROUND_TRAIL_NAME);
        Hide(trailMesh);
        Hide(backgroundTrailMesh);
    }

    public void GameOver(Vector2 hitNormal)
    {
        if (over) return;
        over = true;
        Freeze(backgroundTrailRenderer, backgroundTrailMesh);
        Freeze(trailRenderer, trailMesh);
        if (gameOverParticles.IsAlive())
        {
            // Our particles spray about their direction rather than the object's up axis.
            gameOverParticles.Transform.Position = myTransform.Position;
            gameOverParticles.Direction = MathF.Atan2(hitNormal.Y, hitNormal.X) * (180f / MathF.PI);
            gameOverParticles.Play();
        }
        StartRoutine(FadeTrails());
        Engine.FindObjectOfType<IInGameMusic>()?.GameOver();
        Engine.FindObjectOfType<IInGameMenu>()?.GameOver();
    }

    /// <summary>Shows the frozen trails, for the death camera's look back along the path.</summary>
    public void ShowTrailMeshes()
    {
        if (trailMesh.IsAlive()) trailMesh.Enabled = true;
        if (backgroundTrailMesh.IsAlive()) backgroundTrailMesh.Enabled = true;
    }

    /// <summary>The point on screen, its x kept on the screen.</summary>
    public Vector3 GetDeathPositionOnScreen()
    {
        var camera = Camera.Main;
        if (!camera.IsAlive()) return Vector3.Zero;
        var p = camera.WorldToScreenPoint(myTransform.Position);
        return p with { X = Math.Clamp(p.X, 0f, camera.PixelWidth) };
    }

    // The live trails shrink over the given time (the background one within half a second
    // whatever it is), then the clock stops for the game-over views.
    private IEnumerator FadeTrails()
    {
        var trailStart = trailRenderer.IsAlive() ? trailRenderer.Duration : 0f;
        var backgroundStart = backgroundTrailRenderer.IsAlive() ? backgroundTrailRenderer.Duration : 0f;
        var t = 0f;
        while (t <= trailDissapearDuration)
        {
            var share = trailDissapearDuration > 0f ? t / trailDissapearDuration : 1f;
            if (trailRenderer.IsAlive()) trailRenderer.Duration = trailStart * (1f - share);
            if (backgroundTrailRenderer.IsAlive()) backgroundTrailRenderer.Duration = backgroundStart * (1f - MathF.Min(t * 2f, 1f));
            yield return null;
            t += Time.DeltaTime;
        }
        // The last step may fall short of the end: nothing of the live trails is left once the clock stops.
        if (trailRenderer.IsAlive()) trailRenderer.Duration = 0f;
        if (backgroundTrailRenderer.IsAlive()) backgroundTrailRenderer.Duration = 0f;
        Dispatcher.Dispatch(zeroTimeScale);
    }

    // The baked ribbon is in world coordinates, so its holder sits at the world origin.
    private static void Freeze(TrailRenderer? trail, MeshRenderer? holder)
    {
        if (!trail.IsAlive() || !holder.IsAlive()) return;
        holder.Mesh ??= new Mesh { Name = trail.Name + " (frozen)" };
        holder.Material ??= trail.Material;
        holder.SortingOrder = trail.SortingOrder;
        trail.BakeMesh(holder.Mesh);
        holder.Transform.Position = Vector3.Zero;
        holder.Transform.Rotation = 0f;
    }

    private static void Hide(MeshRenderer? holder)
    {
        if (holder.IsAlive()) holder.Enabled = false;
    }

    private TrailRenderer? TrailNamed(string name) => Transform.Find(name)?.SceneObject.GetBehaviour<TrailRenderer>();
}
