/*
 * Draws its text as an overlay that is registered only while the behaviour is enabled. Awake loads
 * the lines and fonts, RenderOverlay measures and places them anew each frame from the current
 * screen size, and OnDestroy releases the fonts.
 */
using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.Logging;
using Wyth.Engine.Rendering;

namespace Wyth.Scenes.Showcase;

/// <summary>
/// Draws the title and the six language lines on the screen, centred, scaled with the window's
/// height. The first frame logs where each line went, so end-to-end runs can find them.
/// </summary>
internal sealed class ShowcaseText : Behaviour, IOverlayRenderer
{
    public const int BaseFontSize = 48;
    private const float ReferenceHeight = 720f;

    private readonly Utf8Text title = new("Wyth");
    private ShowcaseLine[] lines = [];
    private Font? titleFont;
    private bool logged;

    public string FontFolder { get; set; } = "";

    public int OverlayOrder => 0;

    protected override void Awake()
    {
        // Both fields are assigned together after Load returns, so a failed load leaves no lines
        // and no title font. RenderOverlay then draws nothing, and the scene runs on. Other
        // exception types still propagate.
        try { (lines, titleFont) = ShowcaseContent.Load(FontFolder, BaseFontSize, title.Value); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error($"Showcase text is not shown: {e.Message}");
        }
    }

    protected override void OnEnable() => Engine.Rendering.AddOverlay(this);

    protected override void OnDisable() => Engine.Rendering.RemoveOverlay(this);

    protected override void OnDestroy()
    {
        titleFont?.Release();
        foreach (var line in lines) line.Font.Release();
    }

    public void RenderOverlay(IGraphicsDevice device)
    {
        float width = device.ScreenWidth, height = device.ScreenHeight;
        // Sizes are given for a height of 720; at 1080 the scale is 1.5, so the lines are drawn at
        // size 45 and 69 apart.
        var scale = height / ReferenceHeight;
        if (titleFont is not null)
        {
            var size = 64f * scale;
            var m = titleFont.Measure(device, title.Chars, size, 4f * scale);
            titleFont.Draw(device, title, new Vector2((width - m.X) / 2f, height * 0.06f), size, new Color(0.93f, 0.95f, 1f, 0.92f), 4f * scale);
        }
        var fontSize = 30f * scale;
        var lineHeight = 46f * scale;
        var top = height * 0.575f;
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var m = line.Font.Measure(device, line.Text.Chars, fontSize);
            // Rounded to whole pixels, so the logged position is exactly the one drawn at.
            var position = new Vector2(MathF.Round((width - m.X) / 2f), MathF.Round(top + i * lineHeight));
            line.Font.Draw(device, line.Text, position, fontSize, new Color(0.86f, 0.9f, 1f));
            if (!logged)
                Log.Info($"Showcase line {line.Language} at {position.X:F0},{position.Y:F0} size {m.X:F0}x{m.Y:F0} in {line.FontFile}");
        }
        // Set after the loop, so every line is logged in the first frame and none later.
        logged = true;
    }
}
