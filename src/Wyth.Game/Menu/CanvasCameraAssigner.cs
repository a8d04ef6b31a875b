using Wyth.Engine;
using Wyth.Engine.Rendering;
using Wyth.Engine.UI;

namespace Wyth.Menu;

/// <summary>
/// Ties the canvas on its object to the main camera: the world objects its elements follow
/// (<see cref="RectFollow"/>) are seen through that camera. The canvas itself is drawn over the
/// camera's picture on the screen.
/// </summary>
public sealed class CanvasCameraAssigner : Behaviour
{
    public Camera? AssignedCamera { get; private set; }

    /// <summary>The camera of the canvas above <paramref name="sceneObject"/>, else the main camera.</summary>
    public static Camera? CameraFor(SceneObject sceneObject)
    {
        var canvas = sceneObject.GetBehaviourInParent<Canvas>()?.RootCanvas;
        return canvas?.GetBehaviour<CanvasCameraAssigner>()?.AssignedCamera ?? RenderSystem.Of(sceneObject.Engine).MainCamera;
    }

    protected override void Start()
    {
        if (GetBehaviour<Canvas>() is null) throw new InvalidOperationException($"{this} needs a Canvas on its object");
        AssignedCamera = RenderSystem.Of(Engine).MainCamera;
    }
}
