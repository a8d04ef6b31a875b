namespace Wyth.Gameplay.Motion;

/// <summary>The music that follows the point's speed, told every frame of play.</summary>
public interface IRelativeSpeedMusic
{
    /// <summary>The point's speed over the largest speed of the level.</summary>
    void SetRelativeGameSpeed(float relativeSpeed);
}
