using Wyth.Gameplay.Curves;

namespace Wyth.Gameplay.Modifiers;

/// <summary>
/// A modifier that acts on the game rather than on the curve's shape: its curve function is the
/// identity and the modifiers store calls <see cref="Apply"/> on it every frame while it is active.
/// </summary>
public abstract class GameplayModifier : Modifier
{
    public override bool Definer
    {
        get => false;
        set { }
    }

    public override float GetY(float x, float y, float amplitude, float frequency) => y;

    public virtual void Apply() { }
}
