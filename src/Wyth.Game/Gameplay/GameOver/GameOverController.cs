using System.Numerics;
using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Engine.Rendering;
using Wyth.Engine.Routines;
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
    private FadeTrails fadeTrails = null!;
    // Found with the level: a first search by interface at the moment of death would grow the
    // runtime's cast cache there.
    private IInGameMusic? music;
    private IInGameMenu? menu;

    /// <summary>Whether <see cref="GameOver"/> ran; the sequence runs once per death.</summary>
    public bool IsOver => over;

    protected override void Start()
    {
        myTransform = Transform;
        zeroTimeScale = ActionCreator.Create(GameState.ZERO_TIME_SCALE);
        trailRenderer ??= TrailNamed(TRAIL_NAME);
        backgroundTrailRenderer ??= TrailNamed(BACKGROUND_TRAIL_NAME);
        fadeTrails = new FadeTrails(this);
        (music, menu) = (Music, Menu);
        Prepare(trailRenderer, trailMesh);
        Prepare(backgroundTrailRenderer, backgroundTrailMesh);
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
        StartRoutine(fadeTrails);
        Music?.GameOver();
        Menu?.GameOver();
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
    // whatever it is), then the clock stops for the game-over views. A body of its own, so the
    // moment of death allocates nothing.
    private sealed class FadeTrails(GameOverController owner) : RoutineBody
    {
        private float trailStart;
        private float backgroundStart;
        private float t;

        protected override bool Resume(int step)
        {
            var trail = owner.trailRenderer;
            var background = owner.backgroundTrailRenderer;
            if (step == 0)
            {
                trailStart = trail.IsAlive() ? trail.Duration : 0f;
                backgroundStart = background.IsAlive() ? background.Duration : 0f;
                t = 0f;
            }
            else t += owner.Time.DeltaTime;
            var duration = owner.trailDissapearDuration;
            if (t <= duration)
            {
                var share = duration > 0f ? t / duration : 1f;
                if (trail.IsAlive()) trail.Duration = trailStart * (1f - share);
                if (background.IsAlive()) background.Duration = backgroundStart * (1f - MathF.Min(t * 2f, 1f));
                return WaitThen(null, 1);
            }
            // The last step may fall short of the end: nothing of the live trails is left once the clock stops.
            if (trail.IsAlive()) trail.Duration = 0f;
            if (background.IsAlive()) background.Duration = 0f;
            Dispatcher.Dispatch(owner.zeroTimeScale);
            return false;
        }
    }

    // The frozen mesh is made and sized with the level, so the bake at the moment of death allocates nothing.
    private static void Prepare(TrailRenderer? trail, MeshRenderer? holder)
    {
        if (!trail.IsAlive() || !holder.IsAlive()) return;
        holder.Mesh ??= new Mesh { Name = trail.Name + " (frozen)" };
        trail.ReserveBake(holder.Mesh);
    }

    // The baked ribbon is in world coordinates, so its holder sits at the world origin.
    private static void Freeze(TrailRenderer? trail, MeshRenderer? holder)
    {
        if (!trail.IsAlive() || !holder.IsAlive()) return;
        Prepare(trail, holder);
        holder.Material ??= trail.Material;
        holder.SortingOrder = trail.SortingOrder;
        trail.BakeMesh(holder.Mesh!);
        holder.Transform.Position = Vector3.Zero;
        holder.Transform.Rotation = 0f;
    }

    private static void Hide(MeshRenderer? holder)
    {
        if (holder.IsAlive()) holder.Enabled = false;
    }

    private IInGameMusic? Music => music is Behaviour b && b.IsAlive() ? music : music = Engine.FindObjectOfType<IInGameMusic>();

    private IInGameMenu? Menu => menu is Behaviour b && b.IsAlive() ? menu : menu = Engine.FindObjectOfType<IInGameMenu>();

    private TrailRenderer? TrailNamed(string name) => Transform.Find(name)?.SceneObject.GetBehaviour<TrailRenderer>();
}
