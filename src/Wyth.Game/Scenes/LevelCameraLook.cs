using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.Rendering;
using Wyth.Levels;
using Wyth.Rendering.Effects;
using Wyth.Rendering.Visuals;

namespace Wyth.Scenes;

/// <summary>
/// The level camera's own look: the episode's colour treatment of its image and one vignette
/// over the view for each vignette of the level's colours, coloured from them when the level starts.
/// </summary>
public static class LevelCameraLook
{
    public const string VIGNETTE_SHADER = "Wyth/Vignette";

    /// <summary>In front of the camera and of every level look, so a vignette lies over all of them.</summary>
    public const float VIGNETTE_DEPTH = 1f;

    /// <summary>
    /// How much of the levels' vignettes is laid over the view: at their authored strength the
    /// dark one covers most of the screen's right edge, where the curve ahead comes in.
    /// </summary>
    public const float VIGNETTE_STRENGTH = 0.35f;

    public static readonly int VIGNETTE_STRENGTH_ID = Shader.PropertyToID("_Strength");

    public static void Build(SceneObject rig, LevelAsset level)
    {
        var camera = rig.GetBehaviour<Camera>() ?? throw new InvalidOperationException($"{rig} has no camera for its look");
        rig.AddBehaviour<ColorizeEffect>();
        rig.AddBehaviour<ColorizeEffectSetter>();
        var quad = FullScreenMesh.Quad();
        for (var i = 0; i < level.colorDefinition.vignettes.Length; i++)
        {
            var vignette = new SceneObject("Vignette" + i, rig.Transform);
            vignette.Transform.LocalPosition = new Vector3(0f, 0f, VIGNETTE_DEPTH);
            vignette.AddBehaviour<MeshRenderer>(r =>
            {
                r.Mesh = quad;
                r.Material = new Material(VIGNETTE_SHADER, BlendMode.Alpha) { Name = "Vignette" };
                r.Material.SetFloat(VIGNETTE_STRENGTH_ID, VIGNETTE_STRENGTH);
                r.SortingOrder = VisualOrder.Vignette + i;
                r.Enabled = false;
            });
            vignette.AddBehaviour<FullScreenMesh>().cam = camera;
            var index = i;
            vignette.AddBehaviour<VignetteColorSetter>(s => s.vignetteIndex = index);
        }
    }
}
