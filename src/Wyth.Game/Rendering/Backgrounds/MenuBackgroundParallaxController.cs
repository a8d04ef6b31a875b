using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.Rendering;

namespace Wyth.Rendering.Backgrounds;

/// <summary>Runs the drifting layers below it while active, and knows where its camera's view starts and ends.</summary>
public sealed class MenuBackgroundParallaxController : Behaviour
{
    public Camera? backgroundParallaxCamera;
    public bool alwaysActive;
    public MenuBackgroundParallaxItem[] layers = [];

    public bool IsRunning { get; private set; }

    public float CameraLeftEdge { get; private set; }

    public float CameraRightEdge { get; private set; }

    protected override void Awake()
    {
        var found = new List<MenuBackgroundParallaxItem>();
        SceneObject.GetBehavioursInChildren(found, includeInactive: true);
        layers = [.. found];
        IsRunning = alwaysActive;
        foreach (var layer in layers) layer.Controller = this;
        MeasureEdges();
    }

    /// <summary>Takes the camera's view again; called when the camera is sized after this was created.</summary>
    public void MeasureEdges()
    {
        if (backgroundParallaxCamera is null) return;
        CameraLeftEdge = backgroundParallaxCamera.ViewportToWorldPoint(Vector3.Zero).X;
        CameraRightEdge = backgroundParallaxCamera.ViewportToWorldPoint(Vector3.UnitX).X;
    }

    public void Activate() => IsRunning = true;

    public void Deactivate() => IsRunning = false;
}
