using System.Numerics;
using Wyth.Engine.Animation;
using Wyth.Engine.UI;

namespace Wyth.Scenes;

/// <summary>
/// The open and close animations of plain menu views: the view's canvas group fades while its
/// "Content" child slides and settles in scale. Targets are paths from the view's own object, so
/// one pair of timelines serves every view built the same way.
/// </summary>
public static class ViewTimelines
{
    public const string ContentPath = "Content";
    public const float OpenSeconds = 0.45f;
    public const float CloseSeconds = 0.25f;

    private static readonly Vector2 below = new(0f, -48f);
    private static readonly Vector2 above = new(0f, 48f);

    public static TimelineAsset Open(string viewKey) => Timeline.Create(viewKey + " open")
        .Fade("", 0f, 1f, 0.3f, Ease.OutCubic)
        .Move(ContentPath, below, Vector2.Zero, OpenSeconds, Ease.OutCubic)
        .Scale(ContentPath, 0.96f, 1f, OpenSeconds, Ease.OutBack)
        .Build();

    public static TimelineAsset Close(string viewKey) => Timeline.Create(viewKey + " close")
        .Fade("", 1f, 0f, CloseSeconds, Ease.InCubic)
        .Move(ContentPath, Vector2.Zero, above, CloseSeconds, Ease.InCubic)
        .Scale(ContentPath, 1f, 1.04f, CloseSeconds, Ease.InQuad)
        .Build();
}
