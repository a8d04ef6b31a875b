namespace Wyth.Engine.Rendering;

/// <summary>
/// Bounding spheres tested against one camera's view once per frame (at the frame's end, by the
/// <see cref="CullingSystem"/>); each change of a sphere's visibility is reported. The spheres do
/// not follow any object: they stay where they were put.
/// </summary>
public sealed class CullingGroup : IDisposable
{
    private readonly CullingSystem system;
    private BoundingSphere[] spheres = [];
    private bool[] visible = [];
    private int count;

    public CullingGroup(GameEngine engine)
    {
        system = engine.TryGetModule<CullingSystem>(out var existing) ? existing : engine.AddModule(new CullingSystem());
        system.Add(this);
    }

    public Camera? TargetCamera { get; set; }

    public event Action<CullingGroupEvent>? StateChanged;

    public bool IsDisposed { get; private set; }

    public void SetBoundingSpheres(BoundingSphere[] array)
    {
        spheres = array ?? throw new ArgumentNullException(nameof(array));
        visible = new bool[array.Length];
        count = array.Length;
        Evaluate(raise: false);
    }

    public bool IsVisible(int index) => (uint)index < (uint)count ? visible[index]
        : throw new ArgumentOutOfRangeException(nameof(index), index, $"The group has {count} spheres");

    /// <summary>Tests every sphere; with <paramref name="raise"/>, reports those whose visibility changed.</summary>
    public void Evaluate(bool raise = true)
    {
        if (TargetCamera is not { } camera || !camera.IsAlive()) return;
        var view = camera.VisibleWorldRect;
        for (var i = 0; i < count; i++)
        {
            var s = spheres[i];
            var now = s.Position.X + s.Radius >= view.X && s.Position.X - s.Radius <= view.XMax
                && s.Position.Y + s.Radius >= view.Y && s.Position.Y - s.Radius <= view.YMax;
            var was = visible[i];
            if (now == was) continue;
            visible[i] = now;
            if (raise) StateChanged?.Invoke(new CullingGroupEvent(i, now, was));
        }
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        system.Remove(this);
    }
}
