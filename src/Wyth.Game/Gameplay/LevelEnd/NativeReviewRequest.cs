using Wyth.Core;

namespace Wyth.Gameplay.LevelEnd;

/// <summary>
/// The hook for the platform's in-app review prompt. A platform without one (Android, the
/// desktop) leaves <see cref="Platform"/> empty: no prompt is shown, though the milestone is kept.
/// </summary>
public static class NativeReviewRequest
{
    private static readonly EngineStatic<IReviewPrompt> platform = new();

    public static IReviewPrompt? Platform
    {
        get => platform.Value;
        set => platform.Value = value;
    }

    public static bool IsAvailable => Platform is not null;

    public static void RequestReview() => Platform?.RequestReview();
}
