namespace Wyth.Gameplay.State;

/// <summary>The tutorial's screen desaturation, on while a hit takes the point back to its checkpoint.</summary>
public interface ITutorialDesaturate
{
    void Desaturate();

    void Saturate();
}
