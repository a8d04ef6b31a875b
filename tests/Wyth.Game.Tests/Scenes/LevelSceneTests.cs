/*
 * Builds level scenes through LevelRun, without a window, and checks what stands in them and how
 * they behave in the first seconds of play. Each test makes its own run, steps it to the frame
 * where the state it needs exists, and reads the scene's objects back from the engine by name, tag
 * or type. Checks of the built scene alone need two or three frames; checks of play step past
 * LevelRun.StartFrame, where the default script presses Space. Tests of placed objects write their
 * own layout through LayoutFolder, and Has and AssertHas turn expected behaviours into assertions
 * that name the missing one.
 */
using Wyth.Audio;
using Wyth.Tutorial;
using System.Numerics;
using Wyth.Cameras;
using Wyth.Content;
using Wyth.Engine;
using Wyth.Engine.Physics;
using Wyth.Engine.Rendering;
using Wyth.Engine.UI;
using Wyth.Gameplay.Collectibles;
using Wyth.Gameplay.Controls;
using Wyth.Gameplay.Curves;
using Wyth.Gameplay.GameOver;
using Wyth.Gameplay.Modifiers;
using Wyth.Gameplay.Motion;
using Wyth.Gameplay.Obstacles;
using Wyth.Gameplay.State;
using Wyth.Levels;
using Wyth.Rendering;
using Wyth.Rendering.Backgrounds;
using Wyth.Rendering.Culling;
using Wyth.Rendering.Visuals;
using Wyth.Scenes;

namespace Wyth.Game.Tests.Scenes;

public sealed class LevelSceneTests
{
    /// <summary>
    /// Gives the ids of levels that are both in the catalogue and have a layout in the content
    /// folder. A catalogued level without a layout is left out, so it makes no failing case.
    /// </summary>
    public static TheoryData<string> LevelsWithLayouts()
    {
        var data = new TheoryData<string>();
        foreach (var episode in CatalogueLoader.Load(LevelRun.Content).AllEpisodes)
            foreach (var level in episode.levels)
                if (LevelLayoutLoader.Exists(LevelRun.Content, level.id)) data.Add(level.id);
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsWithLayouts))]
    public void EveryLevelWithALayoutBuildsItsSceneAndStartsItsRun(string levelId)
    {
        using var run = new LevelRun(levelId);

        // Half a second past the key press, at 60 frames a second, lets the run start and the
        // point move, so that the distance checked below is above zero.
        run.StepTo(LevelRun.StartFrame + 30);

        Assert.Empty(run.Errors);
        // LevelRun fills State during Step, as soon as the engine has a GameState. It stays null
        // when the scene could not be built, and IsType fails on null.
        var state = Assert.IsType<GameState>(run.State);
        Assert.True(state.GameRunning, $"{levelId} did not start on a key press");
        Assert.Same(run.Level, state.Level);
        Assert.True(state.Distance > 0f);
        var layout = LevelLayoutLoader.Load(LevelRun.Content, levelId);
        // The expected number comes from the level's own layout, so adding or removing orbs in the
        // content needs no change here.
        Assert.Equal(layout.Objects.Count(o => o is CollectibleLayout), run.Engine.FindObjectsWithTag(Settings.COLLECTIBLE_TAG).Count);

        // Obstacles stay readable against the curve and apart from the orbs in every palette.
        var curveHue = NeonPalette.ToHsv(run.Engine.FindObjectOfType<CurveLineRenderer>()!.lineColor).Hue;
        var orbHue = NeonPalette.ToHsv(run.Level.colorDefinition.collectibleColor).Hue;
        foreach (var block in run.Engine.FindObjectsOfType<BlockVisual>())
        {
            // The edge is compared with the curve and the orbs separately, so that a failure says
            // which of the two it is too close to.
            var edgeHue = NeonPalette.ToHsv(block.edgeColor).Hue;
            Assert.True(NeonPalette.HueDistance(edgeHue, curveHue) >= 40f, $"{levelId}: {block.SceneObject.Name}'s edge wears the curve's colour");
            Assert.True(NeonPalette.HueDistance(edgeHue, orbHue) >= 40f, $"{levelId}: {block.SceneObject.Name}'s edge wears the orbs' colour");
        }
    }

    [Fact]
    public void ALevelWhoseLayoutIsMissingIsReportedAndTheFrameLoopGoesOn()
    {
        var empty = Directory.CreateTempSubdirectory("wyth-no-layout-");
        try
        {
            // Only the layout is looked up in the empty folder; the catalogue and the other
            // content still come from LevelRun.Content. The run is disposed on leaving the try
            // block, before the finally deletes the folder under it.
            using var run = new LevelRun("E01L01", empty.FullName);

            run.Step(3);

            Assert.Contains(run.Errors, e => e.StartsWith("Scene 'E01L01' could not be built", StringComparison.Ordinal));
            Assert.Null(run.Engine.FindObjectOfType<GameState>());
            // A failed build shows as a logged error and not as an exception from Step, so the
            // three frames asked for are all counted.
            Assert.Equal(3, run.Frame);
        }
        finally { empty.Delete(recursive: true); }
    }

    [Fact]
    public void TheSkeletonCarriesThePointTheCameraRigTheClockAndTheLevel()
    {
        using var run = new LevelRun("E01L01");
        run.Step(3);

        var point = run.Engine.FindWithTag(Settings.FRONT_POINT_TAG)!;
        Assert.Equal(LevelSkeleton.FRONT_POINT_NAME, point.Name);
        Assert.Equal(LevelSkeleton.POINT_RADIUS, point.GetBehaviour<CircleCollider2D>()!.Radius);
        // Each Has looks its behaviour up at once and returns a name with a flag; the point given
        // first to AssertHas serves only for the message.
        AssertHas(point, Has<Rigidbody2D>(point), Has<XMotion>(point), Has<CurveDefiner>(point), Has<PointCollisionDetector>(point),
            Has<CurveRender>(point), Has<CurveLineRenderer>(point), Has<TrailPrewarm>(point), Has<GameOverController>(point),
            Has<HorizontalAxisControls>(point), Has<SwipeControls>(point));
        var trail = point.Transform.Find(FrontPointVisual.TrailName)!.SceneObject.GetBehaviour<TrailRenderer>();
        var backgroundTrail = point.Transform.Find(FrontPointVisual.BackgroundTrailName)!.SceneObject.GetBehaviour<TrailRenderer>();
        var prewarm = point.GetBehaviour<TrailPrewarm>()!;
        // Same checks the wiring and not just the presence: both trails have the same type, so
        // mixing them up would pass a mere null check.
        Assert.Same(trail, prewarm.trail);
        Assert.Same(backgroundTrail, prewarm.backgroundTrail);
        Assert.Same(trail, point.GetBehaviour<GameOverController>()!.trailRenderer);

        var camera = run.Engine.FindWithTag(Camera.MainCameraTag)!;
        AssertHas(camera, Has<Camera>(camera), Has<FollowObjectX>(camera), Has<CameraZoom>(camera), Has<CameraOffset>(camera), Has<DeathCamMover>(camera));
        Assert.Same(point, camera.GetBehaviour<FollowObjectX>()!.follows);
        Assert.NotNull(run.Engine.FindObjectOfType<DeathCamCurve>());
        Assert.NotNull(run.Engine.FindObjectOfType<FPSSetter>());
        Assert.NotNull(run.Engine.FindObjectOfType<ManualPhysicsManager>());
        Assert.NotNull(run.Engine.FindObjectOfType<CurveRendererStore>());
        var definition = run.Engine.FindObjectOfType<LevelDefinition>()!;
        Assert.Same(run.Level, definition.levelAsset);
        Assert.Equal(run.Level.limit, run.Find(LevelSkeleton.LEVEL_END_NAME).Transform.Position.X);
    }

    [Fact]
    public void TheBackdropFollowsTheGameAndSwitchesOffWhatIsOffScreen()
    {
        // No key up follows, so Right is held from frame 105 to the end and the values below are
        // read, at frame 190, while the point is being steered.
        using var run = new LevelRun("E01L01", input: $"{LevelRun.StartFrame} key press Space\n{LevelRun.StartFrame + 5} key down Right");
        run.StepTo(LevelRun.StartFrame + 90);
        var state = run.State!;
        Assert.True(state.GameRunning);

        // The backdrop's shader values carry the frequency range and the frequency of this frame.
        var gradient = run.Engine.FindObjectOfType<BackgroundGradientVisual>()!;
        var block = new MaterialPropertyBlock();
        gradient.GetPropertyBlock(block);
        // The values are compared exactly, which holds only if they are written to the backdrop
        // after the state's last change in the frame. A setter running earlier would leave the
        // previous frame's frequency here.
        Assert.Equal(state.MinFrequency, block.GetFloat(ShaderFrequencySetter.minFrequencyId));
        Assert.Equal(state.MaxFrequency, block.GetFloat(ShaderFrequencySetter.maxFrequencyId));
        Assert.Equal(state.Frequency, block.GetFloat(ShaderFrequencySetter.frequencyId));

        // Frames beyond the view are off, those in it on; the gate's sparks wait far ahead.
        var view = Camera.Main!.VisibleWorldRect;
        // Culling switches the frame's object off, so a search without includeInactive would miss
        // the very frames that must be found off.
        var frames = run.Engine.FindObjectsOfType<SceneObjectCulling>(includeInactive: true).Select(c => c.SceneObject).Where(o => o.Name == LevelBackdrop.FRAME_NAME).ToList();
        Assert.True(frames.Count > 3);
        foreach (var frame in frames)
        {
            var x = frame.Transform.Position.X;
            var radius = frame.GetBehaviour<SceneObjectCulling>()!.cullingRadius;
            // A frame is out of view only when its whole radius is. With the right edge of the
            // view at 40 and a radius of 5, a frame at 50 reaches back to 45 and must be off,
            // while one at 44 reaches 39 and is not judged here.
            if (x - radius > view.XMax || x + radius < view.X) Assert.False(frame.ActiveSelf, $"the frame at {x} is off screen but on");
        }
        Assert.Contains(frames, f => f.ActiveSelf);
        Assert.False(run.Find(LevelSkeleton.LEVEL_END_NAME).GetBehaviourInChildren<ParticleSystem>()!.IsPlaying);

        // Orbs glow in the level's collectible colour; the dust streaks by the zoom.
        var orb = run.Engine.FindObjectOfType<OrbVisual>()!;
        // Going through Vector3 leaves alpha out of the comparison, so the glow may have a
        // transparency of its own.
        Assert.Equal(run.Level.colorDefinition.collectibleColor.ToVector4().AsVector3(), orb.Glow!.Color.ToVector4().AsVector3());
        var dust = run.Engine.FindObjectOfType<BackgroundDustVisual>()!.Dust;
        Assert.Empty(run.Errors);
        Assert.InRange(dust.SpeedMultiplier, 3f, 10f);
        Assert.InRange(dust.TrailLifetime, 0.025f, 0.2f);
    }

    [Fact]
    public void TheLoadingCoverIsShadedInTheLevelsColoursEvenWhenAGradientIsTurnedOver()
    {
        using var run = new LevelRun("E02L03");
        run.Step(2);
        var colorizer = run.Engine.FindObjectOfType<LoadingColorizer>(includeInactive: true)!;
        var upright = colorizer.gradients[0];
        // The turned gradient shares the upright one's parent, so its own negative y scale is the
        // only difference between them.
        var turned = new SceneObject("Turned", upright.Transform.Parent!, rectTransform: true).AddBehaviour<LinearGradient>();
        turned.Transform.LocalScale = new Vector3(1f, -1f, 1f);
        // SetColors has to find the turned gradient in this list, so it is added before the call.
        colorizer.gradients.Add(turned);

        colorizer.SetColors(run.Level);

        var colors = run.Level.colorDefinition;
        Assert.Equal((colors.secondaryColor, colors.mainColor), (upright.Bottom, upright.Top));
        // Turned over, a gradient's Bottom is shown at the top. Swapping its two colours keeps the
        // main colour uppermost on screen, as in the upright one.
        Assert.Equal((colors.mainColor, colors.secondaryColor), (turned.Bottom, turned.Top));
    }

    [Fact]
    public void EachPlacedKindIsBuiltWithItsBehaviourWhereItsLayoutPutsIt()
    {
        // Objects are named by kind and index in this list, from 'block 0' to 'modifierEdge 11'.
        // Inserting an entry anywhere but at the end shifts the names looked up below.
        using var folder = new LayoutFolder("E01L01",
        [
            new BlockLayout { X = 30f, Y = 8f, Shape = BlockShape.RoundedBox(2f, 6f, 0.5f), Rotation = 10f, InvisibleInk = true },
            new MovingBlockLayout { X = 40f, Y = 9f, Shape = BlockShape.Box(1f, 1f), Length = 2f, Direction = new Vector2(0f, 1f) },
            new RotatingBlockLayout { X = 50f, Y = 9f, Shape = BlockShape.Box(1f, 1f), Radius = 2f, Speed = 1f, Offset = MathF.PI / 2f },
            new DodgeBlockLayout { X = 60f, Y = 9f, Shape = BlockShape.Box(1f, 1f), MovementOffset = new Vector2(0f, 2f), Speed = 5f, DodgeOffset = 10f },
            new FrequencyFilterLayout { X = 70f, Y = 9f, Shape = BlockShape.Box(1f, 1f), Min = 0.2f, Max = 0.5f, Ramp = 0.1f },
            new GateLayout { X = 80f, StartingPoint = 2.5f, Length = 5f, PartHeight = 6f },
            new CollectibleLayout { X = 90f, Y = 3f },
            new CheckpointLayout { X = 95f },
            new CollectibleCheckLayout { X = 97f },
            new ModifierLayout { X = 100f, Modifier = ModifierComponent.Modifiers.Mirror, ValidFor = 12f },
            new ModifierContactPointLayout { X = 100f, PreOffset = -2f, PostOffset = 1f },
            new ModifierEdgeLayout { X = 112f, Anchor = ModifierEdge.Anchor.Bottom },
        ]);
        using var run = new LevelRun("E01L01", folder.Path);
        run.Step(3);

        var block = run.Find("block 0");
        Assert.Equal((Settings.BLOCK_TAG, Settings.COLLISION_LAYER), (block.Tag, block.Layer));
        Assert.Equal(new Vector3(30f, 8f, 0f), block.Transform.Position);
        Assert.Equal(10f, block.Transform.Rotation);
        AssertHas(block, Has<PolygonCollider2D>(block), Has<BlockVisual>(block), Has<InvisibleInkComponent>(block));

        var moving = run.Find("movingBlock 1").GetBehaviour<MovingBlock>()!;
        // The body that the moving block drives is the one on its child block, not one on the root
        // object.
        Assert.Same(moving.Transform.Find(ObstacleBuilder.BLOCK_NAME)!.SceneObject.GetBehaviour<Rigidbody2D>(), moving.rb);
        Assert.NotNull(moving.lineRenderer);

        var rotating = run.Find("rotatingBlock 2").GetBehaviour<RotatingBlock>()!;
        // The centre is at (50, 9), the radius 2 and the offset a quarter turn, so the block
        // stands at 50 + 2 · cos(π/2) = 50 and 9 + 2 · sin(π/2) = 11. The small tolerance covers
        // rounding and leaves no room for a block that has already begun to turn.
        Assert.Equal(50f, rotating.block!.Position.X, 1e-4f);
        Assert.Equal(11f, rotating.block.Position.Y, 1e-4f);
        Assert.Same(rotating.block.SceneObject.GetBehaviour<Rigidbody2D>(), rotating.rb);

        var dodge = run.Find("dodgeBlock 3");
        AssertHas(dodge, Has<DodgeBlock>(dodge), Has<Rigidbody2D>(dodge), Has<BlockVisual>(dodge));
        Assert.Equal(Settings.BLOCK_TAG, dodge.Tag);

        var filter = run.Find("frequencyFilter 4");
        // The opacity must read the filter on its own object, or it would show another filter's
        // state.
        Assert.Same(filter.GetBehaviour<FrequencyFilter>(), filter.GetBehaviour<FrequencyFilterOpacity>()!.frequencyFilter);
        AssertHas(filter, Has<BlockVisual>(filter), Has<PolygonCollider2D>(filter));

        var gate = run.Find("gate 5");
        Assert.Equal(2.5f, gate.Transform.Find(Gate.TOP_NAME)!.LocalPosition.Y);
        Assert.Equal(-2.5f, gate.Transform.Find(Gate.BOTTOM_NAME)!.LocalPosition.Y);
        // Each part stands at its inner edge; its block reaches away from the gap.
        Assert.Equal(5.5f, gate.Transform.Find(Gate.TOP_NAME)!.Find(ObstacleBuilder.BLOCK_NAME)!.Position.Y, 1e-4f);
        // With a PartHeight of 6, a block's centre lies 3 beyond its part's edge: 2.5 + 3 = 5.5
        // above and -2.5 - 3 = -5.5 below. These are world positions, while the parts' own were
        // read locally.
        Assert.Equal(-5.5f, gate.Transform.Find(Gate.BOTTOM_NAME)!.Find(ObstacleBuilder.BLOCK_NAME)!.Position.Y, 1e-4f);

        var orb = run.Find("collectible 6");
        Assert.Equal(Settings.COLLECTIBLE_TAG, orb.Tag);
        AssertHas(orb, Has<Collectible>(orb), Has<OrbVisual>(orb));
        Assert.Equal(LevelObjects.COLLECTIBLE_RADIUS, orb.GetBehaviour<CircleCollider2D>()!.Radius);
        Assert.Equal(95f, run.Find("checkpoint 7").Transform.Position.X);
        Assert.NotNull(run.Find("collectibleCheck 8").GetBehaviour<CollectibleCheck>());

        var modifier = run.Find("modifier 9").GetBehaviour<ModifierComponent>()!;
        Assert.Equal((ModifierComponent.Modifiers.Mirror, 12f), (modifier.modifierClass, modifier.validFor));
        // World and local x agree only while no parent shifts the modifier.
        Assert.Equal(modifier.Transform.Position.X, modifier.Transform.LocalPosition.X);
        // Building the component must also register its modifier with the store, not just create
        // it.
        Assert.Contains(modifier.modifier!, run.Engine.FindObjectOfType<ModifiersStore>()!.SpawnedModifiers);
        var contact = run.Find("modifierContactPoint 10").GetBehaviour<ModifierContactPoint>()!;
        // The offsets are local to the contact point at x 100, which puts the pivots at 98 and 101
        // in the world.
        Assert.Equal((-2f, 1f), (contact.preModifierPivot.LocalPosition.X, contact.postModifierPivot.LocalPosition.X));
        Assert.Equal(ModifierEdge.Anchor.Bottom, run.Find("modifierEdge 11").GetBehaviour<ModifierEdge>()!.anchor);

        // The checks above read the scene before the run starts. One second of play then runs the
        // placed behaviours' updates, so that errors logged there are caught too.
        run.StepTo(LevelRun.StartFrame + 60);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void AMusicMarkerIsPlacedAndASlowDownZoneLowersTheDefaultSpeedOnlyWhileThePointIsInside()
    {
        // The names follow the list and not the path: the marker at x 10 is index 0, though the
        // point meets the zone, from x 2 to x 5, first.
        using var folder = new LayoutFolder("E01L01",
        [
            new MusicIntensityLayout { X = 10f, MusicIntensity = 0.5f },
            new SlowDownZoneLayout { X = 2f, Length = 3f, TargetSpeed = 4f },
        ]);
        using var run = new LevelRun("E01L01", folder.Path);
        run.StepTo(LevelRun.StartFrame);
        var marker = run.Find("musicIntensity 0").GetBehaviour<MusicIntensitySetter>()!;
        var state = run.Engine.FindObjectOfType<GameState>()!;
        var zone = run.Find("slowDownZone 1").GetBehaviour<TutorialSlowDownZone>()!;
        var speeds = new List<float>();

        // The loop ends past both objects, or after ten seconds, so that a point that never
        // arrives fails the checks below instead of hanging the test.
        while (state.PositionX < 12f && run.Frame < LevelRun.StartFrame + 600)
        {
            run.Step();
            // A speed is recorded only when it differs from the last one. The expected 11, 4, 11
            // therefore means one drop and one return; a gradual change would add values between
            // them and fail.
            if (speeds.Count == 0 || speeds[^1] != state.DefaultSpeed) speeds.Add(state.DefaultSpeed);
            // This alone would pass if the zone never became active; the 4 among the recorded
            // speeds shows that it did.
            if (zone.IsActive) Assert.InRange(state.PositionX, 2f, 5f);
        }

        Assert.Equal(0.5f, marker.musicIntensity);
        Assert.False(marker.Active);
        Assert.Equal([11f, 4f, 11f], speeds);
        Assert.Empty(run.Errors);
    }

    /// <summary>
    /// Returns the result instead of asserting it, so that AssertHas can put the type's name beside
    /// the object's in its message.
    /// </summary>
    private static (string Name, bool Present) Has<T>(SceneObject o) where T : class => (typeof(T).Name, o.GetBehaviour<T>() is not null);

    /// <summary>
    /// Stops at the first missing behaviour, in the order given.
    /// </summary>
    private static void AssertHas(SceneObject o, params (string Name, bool Present)[] parts)
    {
        foreach (var (name, present) in parts) Assert.True(present, $"'{o.Name}' has no {name}");
    }
}
