using Wyth.Engine.Physics;
using Wyth.Gameplay.Collectibles;
using Wyth.Gameplay.State;

namespace Wyth.Game.Tests.Scenes;

public sealed class LevelCollisionTests
{
    /// <summary>
    /// Orbs in the paths of a rotating block, a moving block and a gate, far ahead of the point:
    /// the blocks sweep over them for seconds, and they are all still there for the point.
    /// </summary>
    [Fact]
    public void BlocksThatSweepOverOrbsLeaveThemForThePoint()
    {
        var folder = Directory.CreateTempSubdirectory("wyth-orbs-");
        try
        {
            Directory.CreateDirectory(Path.Combine(folder.FullName, "Levels"));
            File.WriteAllText(Path.Combine(folder.FullName, "Levels", "E01L01.json"), """
                {
                  "version": 1,
                  "level": "E01L01",
                  "objects": [
                    { "kind": "rotatingBlock", "x": 80, "y": 0, "width": 1.3, "height": 1.3, "radius": 3, "speed": 4 },
                    { "kind": "collectible", "x": 83, "y": 0 },
                    { "kind": "movingBlock", "x": 100, "y": 0, "width": 2, "height": 2, "length": 8, "speed": 6 },
                    { "kind": "collectible", "x": 100, "y": 4 },
                    { "kind": "gate", "x": 120, "speed": 6 },
                    { "kind": "collectible", "x": 120, "y": 6 }
                  ]
                }
                """);
            using var run = new LevelRun("E01L01", folder.FullName);
            run.StepTo(LevelRun.StartFrame + 1);
            var orbs = run.Engine.FindObjectsOfType<Collectible>();
            var world = run.Engine.Physics2D;
            Assert.Equal(3, orbs.Count);
            Assert.True(world.GetIgnoreLayerCollision(Settings.COLLISION_LAYER, Settings.COLLECTIBLE_LAYER));
            Assert.False(world.GetIgnoreLayerCollision(Settings.FRONT_POINT_LAYER, Settings.COLLECTIBLE_LAYER));

            run.Step(240);

            Assert.True(run.State!.GameRunning);
            Assert.InRange(run.State.Distance, 20f, 60f);
            Assert.Equal(0, run.State.CollectedCollectibles);
            Assert.All(orbs, orb => Assert.False(orb.WasCollected, $"{orb.SceneObject.Name} was taken with the point at x {run.State.Distance}"));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
