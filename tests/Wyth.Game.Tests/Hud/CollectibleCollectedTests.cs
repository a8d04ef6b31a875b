/*
 * Checks the icon that flies to its target when an orb is taken.
 */
using System.Numerics;
using Wyth.Engine;
using Wyth.Game.Tests.Gameplay;
using Wyth.Hud;

namespace Wyth.Game.Tests.Hud;

public class CollectibleCollectedTests
{
    [Fact]
    public void A_taken_orb_icon_flies_to_its_target_on_game_time_and_then_goes_away()
    {
        CollectibleCollected flying = null!;
        using var level = TestLevel.Create((scene, _) =>
        {
            var icon = scene.CreateUI("Flying");
            icon.RectTransform.AnchoredPosition = new Vector2(100f, 0f);
            flying = icon.AddBehaviour<CollectibleCollected>();
            (flying.animationTime, flying.target) = (0.5f, new Vector2(300f, 200f));
        });
        var rect = flying.SceneObject.RectTransform;
        // The flight uses game time, which stands still until the run starts.
        level.StartRun();

        // Fifteen frames are 0.25 s, half of the animation time, so the icon is halfway: (200,
        // 100).
        level.Step(15);
        Assert.Equal(200f, rect.AnchoredPosition.X, 0);
        Assert.Equal(100f, rect.AnchoredPosition.Y, 0);

        // Frame 31 is past 0.5 s.
        level.Step(16);
        Assert.Equal(new Vector2(300f, 200f), rect.AnchoredPosition);
        Assert.False(flying.SceneObject.IsAlive());
    }
}
