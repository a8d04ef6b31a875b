namespace Wyth.Gameplay.LevelEnd;

/// <summary>The platform's in-app review prompt.</summary>
public interface IReviewPrompt
{
    void RequestReview();
}
