/*
 * Hands the colours of the level selected in LevelsStore to global shader values under fixed ids.
 * Start does so once for its scene; Publish is static, so other code can put other colours in the
 * same four slots, and the last call wins.
 */
using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Engine.Rendering;
using Wyth.Levels;

namespace Wyth.Rendering.Backgrounds;

/// <summary>Publishes the selected level's four colours to every shader before the level's first frame.</summary>
public sealed class LevelGradientDefinition : Behaviour
{
    public static readonly int mainBackgroundColor = Shader.PropertyToID("_MainBackgroundColor");
    public static readonly int secondaryBackgroundColor = Shader.PropertyToID("_SecondaryBackgroundColor");
    public static readonly int mainCollectibleColor = Shader.PropertyToID("_CollectibleColor");
    public static readonly int glowColor = Shader.PropertyToID("_GlowColor");

    protected override void Start()
    {
        var levels = StoreProvider.Get<LevelsStore>();
        if (levels is null) StoreNotFoundException.create(nameof(LevelsStore));
        Publish(levels.GetSelectedLevel().colorDefinition);
    }

    /// <summary>
    /// GlobalGradientBackground reads the two background colours back each frame and ignores them
    /// while neither has any alpha.
    /// </summary>
    public static void Publish(LevelColorDefinition colors)
    {
        Shader.SetGlobalColor(mainBackgroundColor, colors.mainColor);
        Shader.SetGlobalColor(secondaryBackgroundColor, colors.secondaryColor);
        Shader.SetGlobalColor(mainCollectibleColor, colors.collectibleColor);
        Shader.SetGlobalColor(glowColor, colors.glowColor);
    }
}
