using Wyth.Engine;
using Wyth.Rendering.Effects;

namespace Wyth.Scenes;

/// <summary>The level camera's own look: the episode's colour treatment of its image.</summary>
public static class LevelCameraLook
{
    public static void Build(SceneObject rig)
    {
        rig.AddBehaviour<ColorizeEffect>();
        rig.AddBehaviour<ColorizeEffectSetter>();
    }
}
