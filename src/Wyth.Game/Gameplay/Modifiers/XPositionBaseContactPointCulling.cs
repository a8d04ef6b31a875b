using Wyth.Engine;
using Wyth.Engine.Animation;
using Wyth.Engine.Rendering;
using Wyth.Gameplay.State;
using Wyth.Levels;

namespace Wyth.Gameplay.Modifiers;

/// <summary>
/// The glow and flare where the curve meets a modifier's edge: it flares when the point crosses
/// it, stops its particles before the point's trail arrives, and fades out once the trail has
/// passed the spot, after which it does nothing more.
/// </summary>
public sealed class XPositionBaseContactPointCulling : Behaviour
{
    public const float CONTACT_POINT_SPRITE_FADEOUT_SPEED = 20.0f;

    private const float FADED_OUT_ALPHA = 0.01f;

    public ParticleSystem contactPointParticles = null!;
    public SpriteRenderer glowImage = null!;
    /// <summary>How bright the flare stays with reduced motion.</summary>
    public const float REDUCED_FLARE = 0.35f;

    public SpriteRenderer flareImage = null!;
    public SceneObject flareAnimationGO = null!;
    public TimelinePlayer? flareAnimation;

    public GameState? gameStateStore;
    public TrailRenderer? frontPointTrailRenderer;
    public float trailTimeOffset;
    public Color glowImageColor;
    public Color flareColor;
    public float gameTime;
    public float particlesShouldStopAtTime;
    public float trailWillPassAtTime;
    public bool didFrontPointHit;
    public bool stopUpdating;
    public Transform t = null!;

    protected override void Awake()
    {
        t = Transform;
        if (flareAnimation is not null) flareAnimation.CullingType = TimelineCullingType.BasedOnRenderers;
        frontPointTrailRenderer = Engine.FindWithTag(Settings.FRONT_POINT_TAG)?.GetBehaviourInChildren<TrailRenderer>();
        trailTimeOffset = frontPointTrailRenderer?.Duration ?? 0f;
        // Both become due times once the point has crossed: the particles end before the trail
        // reaches the spot, so the trail never draws over live sparks.
        particlesShouldStopAtTime = trailTimeOffset - contactPointParticles.StartLifetime.Max;
        trailWillPassAtTime = trailTimeOffset;
    }

    protected override void Start()
    {
        // The stores are set up when the scene's objects have all been created, so they are looked up here.
        gameStateStore = RequiredStore.Get<GameState>();
        if (DesktopSettings.ReducedMotionWherePreferencesExist) flareImage.Color = flareImage.Color.WithAlpha(flareImage.Color.A * REDUCED_FLARE);
        // Woken and bound before play, so the flare costs nothing new when the point crosses.
        if (flareAnimationGO.ActiveSelf) return;
        flareAnimationGO.SetActive(true);
        flareAnimation?.Evaluate();
        flareAnimationGO.SetActive(false);
    }

    protected override void Update()
    {
        if (stopUpdating) return;
        var frameTime = Time.DeltaTime;
        gameTime += frameTime;
        if (!didFrontPointHit)
        {
            if (gameStateStore!.PositionX < t.Position.X) return;
            particlesShouldStopAtTime += gameTime;
            trailWillPassAtTime += gameTime;
            didFrontPointHit = true;
            flareAnimationGO.SetActive(true);
        }

        if (gameTime >= particlesShouldStopAtTime && contactPointParticles.IsPlaying) contactPointParticles.Stop();
        if (gameTime < trailWillPassAtTime) return;

        flareAnimation?.Stop();
        var fade = Math.Clamp(frameTime * CONTACT_POINT_SPRITE_FADEOUT_SPEED, 0f, 1f);
        glowImageColor = glowImage.Color;
        flareColor = flareImage.Color;
        glowImage.Color = glowImageColor = glowImageColor.WithAlpha(glowImageColor.A + (0f - glowImageColor.A) * fade);
        flareImage.Color = flareColor = flareColor.WithAlpha(flareColor.A + (0f - flareColor.A) * fade);
        if (glowImageColor.A < FADED_OUT_ALPHA && flareColor.A < FADED_OUT_ALPHA) stopUpdating = true;
    }
}
