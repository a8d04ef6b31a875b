using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Gameplay.Curves;

namespace Wyth.Gameplay.Modifiers;

/// <summary>
/// A modifier placed in a level: it starts at its object's local x and applies over
/// <see cref="validFor"/> units. It announces itself to the modifiers store before its first frame.
/// </summary>
public sealed class ModifierComponent : Behaviour
{
    public enum Modifiers
    {
        None = 0,
        AbsoluteValue = 100,
        InvertedAbsoluteValue = 101,
        Distortion = 102,
        HigherAmplitude = 103,
        LowerAmplitude = 104,
        Pow2 = 105,
        InvertedPow2 = 106,
        Pow3 = 107,
        Mirror = 108,
        MirrorBottom = 109,
        MirrorTop = 110,
        AmplitudeModulation = 111,
        Blind = 200,
        Speed = 210,
    }

    public Modifiers modifierClass;
    public float validFor;
    public Modifier? modifier;

    public static Modifier? GenerateModifier(Modifiers mod) => mod switch
    {
        Modifiers.AbsoluteValue => new AbsModifier(),
        Modifiers.InvertedAbsoluteValue => new InvertedAbsModifier(),
        Modifiers.Distortion => new DistortionModifier(),
        Modifiers.HigherAmplitude => new HigherAplitudeModifier(),
        Modifiers.LowerAmplitude => new LowerAmplitudeModifier(),
        Modifiers.Pow2 => new Pow2Modifier(),
        Modifiers.InvertedPow2 => new InvertedPow2Modifier(),
        Modifiers.Pow3 => new Pow3Modifier(),
        Modifiers.Mirror => new MirrorModifier(),
        Modifiers.MirrorBottom => new MirrorBottomModifier(),
        Modifiers.MirrorTop => new MirrorTopModifier(),
        Modifiers.AmplitudeModulation => new AmModifier(),
        Modifiers.Blind => new BlindModifier(),
        Modifiers.Speed => new SpeedModifier(),
        _ => null,
    };

    public Modifier? GeneerateWithValidFor()
    {
        var generated = GenerateModifier(modifierClass);
        if (generated is not null) generated.validFor = validFor;
        return generated;
    }

    protected override void Start()
    {
        modifier = GeneerateWithValidFor();
        if (modifier is null) return;
        // The store and the collision detector compare this with the point's world x: a placed
        // modifier sits where its local and world x agree.
        modifier.StartPosition = Transform.LocalPosition.X;
        Dispatcher.Dispatch(ActionCreator.Create(ModifiersStore.MODIFIER_SPAWN_ACTION)
            .SetAttribute(ModifiersStore.MODIFIER_SPAWN_OBJECT, modifier));
    }
}
