using Wyth.Engine;
using Wyth.Engine.Rendering;

namespace Wyth.Rendering.Backgrounds;

/// <summary>Fades ("_Alpha") and brightens ("_Multiply") a background sprite through its shader values, once, when created.</summary>
public sealed class BackgroundSpritePropertySetter : Behaviour
{
    public float alpha = 1f;
    public float multiply = 1f;

    protected override void Awake()
    {
        var target = GetBehaviour<Renderer>() ?? throw new InvalidOperationException($"{this} needs a renderer");
        var block = new MaterialPropertyBlock();
        target.GetPropertyBlock(block);
        block.SetFloat(Shader.AlphaId, alpha);
        block.SetFloat(Shader.MultiplyId, multiply);
        target.SetPropertyBlock(block);
    }
}
