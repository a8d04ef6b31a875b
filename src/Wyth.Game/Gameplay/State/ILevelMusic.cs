namespace Wyth.Gameplay.State;

/// <summary>The music of a running level, as far as the game state drives it.</summary>
public interface ILevelMusic
{
    void LevelGo();

    /// <summary>Plays the next sound of the collect pool.</summary>
    void PlayCollectSound();
}
