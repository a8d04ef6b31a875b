/*
 * Plays 350 frames of a run through a 12-orb level and checks the HUD's texts, slider and
 * collectibles state. Level prepares the scene and hands back the HUD root; Frame then drives it,
 * with one distance action and at times one take per engine step. The run is split at frame 220,
 * and only the later frames are measured for allocations.
 */
using System.Numerics;
using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Engine.Rendering;
using Wyth.Engine.UI;
using Wyth.Game.Tests.Gameplay;
using Wyth.Gameplay.State;
using Wyth.Hud;
using Wyth.Levels;

namespace Wyth.Game.Tests.Hud;

/// <summary>
/// xUnit runs the classes of one collection one after another, so other tests under this name
/// cannot disturb the byte count.
/// </summary>
[Collection(AllocationCounts.NAME)]
public class LevelProgressHudTests
{
    /// <summary>
    /// Both actions are made once and dispatched repeatedly, because a new one per frame would show
    /// up in the measured allocations.
    /// </summary>
    private readonly Vantorel.Flux.Action distance = ActionCreator.Create(GameState.CHANGE_DISTANCE);
    private readonly Vantorel.Flux.Action collected = ActionCreator.Create(GameState.COLLECTIBLE_COLLECTED);

    private static TestLevel Level(out SceneObject hud)
    {
        // A lambda cannot assign an out parameter, so the scene callback fills this local and hud
        // takes it over afterwards.
        SceneObject root = null!;
        var level = TestLevel.Create(
            (scene, l) =>
            {
                (l.Asset.timeLimit, l.Asset.collectiblesCount) = (45f, 12);
                for (var i = 0; i < 12; i++)
                {
                    var orb = scene.Create("Collectible");
                    orb.Tag = Settings.COLLECTIBLE_TAG;
                    orb.Transform.Position = new Vector3(20f + 10f * i, 0f, 0f);
                }
                var canvas = scene.CreateUI("Canvas");
                canvas.AddBehaviour<Canvas>();
                canvas.AddBehaviour<CanvasScaler>();
                root = LevelProgressHud.Build(canvas.Transform, new Color(0.2f, 0.9f, 1f)).SceneObject;
            },
            limit: 300,
            moreStores: (stores, l) => stores.AddBehaviour<LevelsStore>().episodesContainer = l.Catalogue);
        hud = root;
        return level;
    }

    [Fact]
    public void The_display_follows_the_run_and_its_takes_without_allocating()
    {
        using var level = Level(out var hud);
        var time = hud.GetBehaviourInChildren<InGameTime>()!;
        var collectibles = hud.GetBehaviourInChildren<InGameCollectibles>()!;
        var bar = hud.GetBehaviourInChildren<Slider>()!;
        Assert.Equal(("45", "00", "challenge"), (time.secondsText.Value, time.millisecondsText.Value, time.icon!.Sprite!.Name));
        Assert.Equal(("0", "12", 12), (collectibles.collectedText.Value, collectibles.countText.Value, collectibles.FlashesLeft));

        // Ten takes first, so that the counter has grown to two digits and every path has run once.
        level.StartRun();
        for (var frame = 1; frame <= 220; frame++) Frame(frame);

        var allocated = AllocationMeter.Measure(() => { for (var frame = 221; frame <= 350; frame++) Frame(frame); });

        // 350 frames at 60 a second are about 5.83 s, which leaves 39.17 of the 45 s.
        Assert.Equal("39", time.secondsText.Value);
        Assert.Equal("12", collectibles.collectedText.Value);
        Assert.Equal(CollectiblesDisplayState.Active, collectibles.State);
        Assert.Equal(175f / 300f, bar.Value, 4);
        Assert.Equal(0, allocated);
    }

    // The point runs 30 units a second and takes each orb, 10 units apart from 20, as it reaches it.
    private void Frame(int frame)
    {
        var x = frame * 0.5f;
        Dispatcher.Dispatch(distance.SetFloatAttribute(GameState.CHANGE_DISTANCE_VALUE, x));
        // x is 20 at frame 40 and grows by 10 every 20 frames, so the takes fall on frames 40, 60
        // and so on to 260: ten before the measured stretch and two within it.
        if (x >= 20f && x <= 130f && frame % 20 == 0) Dispatcher.Dispatch(collected);
        GameEngine.Current.Step(TestLevel.Frame);
    }
}
