using Wyth.Engine.Rendering;

namespace Wyth.Rendering.Effects;

internal static class EffectMaterial
{
    /// <summary>
    /// A full-screen material of <paramref name="shader"/> that already holds every property it
    /// will be given, so that setting them on the effect's first frame allocates nothing.
    /// </summary>
    public static Material Make(string shader, string name, params ReadOnlySpan<int> properties)
    {
        var material = new Material(shader, BlendMode.Opaque) { Name = name };
        foreach (var id in properties) material.SetFloat(id, 0f);
        return material;
    }
}
