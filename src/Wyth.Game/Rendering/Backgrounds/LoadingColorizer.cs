using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Engine.UI;
using Wyth.Levels;

namespace Wyth.Rendering.Backgrounds;

/// <summary>
/// Colours the level loading cover's gradients in the selected level's colours when it is
/// created: the secondary colour at a gradient's start and the main colour at its end, the
/// other way round for a gradient turned upside down.
/// </summary>
public sealed class LoadingColorizer : Behaviour
{
    public List<LinearGradient> gradients = [];

    protected override void Awake()
    {
        var levels = StoreProvider.Get<LevelsStore>();
        if (levels is null) StoreNotFoundException.create(nameof(LevelsStore));
        SetColors(levels.GetSelectedLevel());
    }

    public void SetColors(LevelAsset level)
    {
        SceneObject.SetActive(true);
        var colors = level.colorDefinition;
        foreach (var gradient in gradients)
        {
            var upright = gradient.Transform.LocalScale.Y > 0f;
            gradient.Bottom = upright ? colors.secondaryColor : colors.mainColor;
            gradient.Top = upright ? colors.mainColor : colors.secondaryColor;
        }
    }
}
