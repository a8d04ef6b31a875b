using Wyth.Engine.Rendering;

namespace Wyth.Rendering.Backgrounds;

/// <summary>
/// A visual whose picture follows from a few values and the view: while its key stays the same,
/// a picture of it drawn earlier is still right, and <see cref="BackdropCache"/> shows that instead.
/// </summary>
public interface ICachedVisual
{
    /// <summary>A key of everything the picture seen by <paramref name="camera"/> depends on now.</summary>
    HashCode PictureKey(Camera camera);
}
