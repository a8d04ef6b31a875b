/*
 * Loads a scene with an orthographic camera and one ModifierEdge, then checks that the edge has
 * moved to the top or bottom of the view while keeping its x.
 */
using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.Rendering;
using Wyth.Gameplay.Modifiers;

namespace Wyth.Game.Tests.Gameplay.Modifiers;

public class ModifierEdgeTests
{
    [Theory]
    [InlineData(ModifierEdge.Anchor.Top, 6f)]
    [InlineData(ModifierEdge.Anchor.Bottom, -4f)]
    public void An_edge_is_pinned_to_its_screen_edge_at_its_own_x(ModifierEdge.Anchor anchor, float y)
    {
        var engine = new GameEngine();
        engine.SceneManager.Register("Edges", scene =>
        {
            var camera = scene.Create("Camera");
            camera.Tag = Camera.MainCameraTag;
            // Raised by 1 with a half height of 5, the camera sees from -4 to 6.
            camera.Transform.Position = new Vector3(0f, 1f, -10f);
            camera.AddBehaviour<Camera>().OrthographicSize = 5f;
            var edge = scene.Create("Edge");
            edge.Transform.Position = new Vector3(7f, 0f, 3f);
            edge.AddBehaviour<ModifierEdge>().anchor = anchor;
        });
        engine.SceneManager.LoadScene("Edges");
        engine.Step(1f / 60f);
        // The first step carries out the load; the second lets the behaviours start.
        engine.Step(1f / 60f);

        var moved = engine.Find("Edge")!.Transform.Position;
        Assert.Equal(7f, moved.X, 4);
        Assert.Equal(y, moved.Y, 4);
        // The edge was placed at a depth of 3, so this shows that z is reset.
        Assert.Equal(0f, moved.Z);
    }
}
