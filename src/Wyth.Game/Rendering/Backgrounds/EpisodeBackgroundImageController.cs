using Wyth.Engine;
using Wyth.Engine.UI;

namespace Wyth.Rendering.Backgrounds;

/// <summary>
/// Shows the open episode's background picture in a widget of a view: <see cref="Open"/> is meant
/// for the view's open event. With no episode open the widget hides rather than show an old picture.
/// </summary>
public sealed class EpisodeBackgroundImageController : Behaviour
{
    public EpisodesBackgroundRenderer? backgroundRenderer;
    public RawImage? image;

    public void Open()
    {
        if (image is null) return;
        var texture = backgroundRenderer?.GetActiveEpisodeTexture();
        image.Texture = texture;
        image.Enabled = texture is not null;
    }
}
