/*
 * Runs real levels for a few frames and compares each vignette setter's renderer with the level's
 * colour definition. Colour and upper bound are read from the renderer's property block, the
 * strength from its material. The test then gives one setter an index past the end and calls it
 * directly, to see that it leaves the block alone.
 */
using Wyth.Engine.Rendering;
using Wyth.Game.Tests.Scenes;
using Wyth.Rendering.Effects;
using Wyth.Scenes;

namespace Wyth.Game.Tests.Rendering.Effects;

public sealed class VignetteTests
{
    // Each vignette of the level's colours lies over the camera, coloured from it, at a strength
    // that leaves the curve ahead readable; a setter whose index the level lacks keeps its colours.
    [Theory]
    [InlineData("E01L01")]
    [InlineData("E04L06")]
    public void A_level_lays_its_vignettes_over_the_camera_in_its_colours_and_subtly(string levelId)
    {
        using var run = new LevelRun(levelId);
        run.Step(3);
        var vignettes = run.Level.colorDefinition.vignettes;
        var setters = run.Engine.FindObjectsOfType<VignetteColorSetter>().OrderBy(s => s.vignetteIndex).ToList();

        Assert.NotEmpty(vignettes);
        // The setters are sorted by index, so equality with 0, 1, 2 and so on means one setter for
        // each vignette, with none missing or doubled.
        Assert.Equal(Enumerable.Range(0, vignettes.Length), setters.Select(s => s.vignetteIndex));
        var block = new MaterialPropertyBlock();
        foreach (var setter in setters)
        {
            var renderer = setter.SceneObject.GetBehaviour<MeshRenderer>()!;
            Assert.True(renderer.Enabled);
            renderer.GetPropertyBlock(block);
            var vignette = vignettes[setter.vignetteIndex];
            Assert.Equal(vignette.color, block.GetColor(VignetteColorSetter.VignetteColorId));
            Assert.Equal(vignette.upperBound, block.GetFloat(VignetteColorSetter.UpperBoundId));
            Assert.InRange(renderer.Material!.GetFloat(LevelCameraLook.VIGNETTE_STRENGTH_ID), 0.1f, 0.5f);
        }

        var outside = setters[0];
        var renderer0 = outside.SceneObject.GetBehaviour<MeshRenderer>()!;
        renderer0.GetPropertyBlock(block);
        // Red is a marker: if SetProperties wrote anything to the colour, the marker would be gone
        // afterwards.
        block.SetColor(VignetteColorSetter.VignetteColorId, Color.Red);
        renderer0.SetPropertyBlock(block);
        // The length is the first index outside the array, the nearest case to a valid one.
        outside.vignetteIndex = vignettes.Length;
        outside.SetProperties(run.Level);
        renderer0.GetPropertyBlock(block);
        Assert.Equal(Color.Red, block.GetColor(VignetteColorSetter.VignetteColorId));
        Assert.Empty(run.Errors);
    }
}
