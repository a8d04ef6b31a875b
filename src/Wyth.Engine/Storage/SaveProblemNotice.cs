using System.Numerics;
using Wyth.Engine.Logging;
using Wyth.Engine.Rendering;

namespace Wyth.Engine.Storage;

/// <summary>
/// Tells the player, on top of every scene, while progress cannot be saved: one line across the
/// top of the window with the store's <see cref="PreferenceStore.SaveProblem"/>. The font is made
/// for the text each time the problem changes, since a folder's name may use any script.
/// </summary>
public sealed class SaveProblemNotice(PreferenceStore store, string fontPath) : IOverlayRenderer, IDisposable
{
    private const float ReferenceHeight = 720f;
    private const float FontSize = 22f;
    private const float Margin = 16f;
    private static readonly Color Ink = new(1f, 0.86f, 0.5f);
    private static readonly Color Backing = new(0.1f, 0.02f, 0.02f, 0.85f);

    private readonly Utf8Text text = new();
    private string? shown;
    private Font? font;
    private bool fontMissing;

    public int OverlayOrder => int.MaxValue;

    /// <summary>The text on screen now; null when there is nothing to tell.</summary>
    public string? Shown => shown;

    public void RenderOverlay(IGraphicsDevice device)
    {
        var problem = store.SaveProblem;
        if (!ReferenceEquals(problem, shown)) Show(problem);
        if (shown is null || font is null) return;
        var scale = device.ScreenHeight / ReferenceHeight;
        var size = FontSize * scale;
        var width = font.Measure(device, text.Chars, size).X;
        var room = device.ScreenWidth - 2f * Margin * scale;
        if (width > room) (size, width) = (size * room / width, room);
        var height = size * 1.6f;
        device.DrawLine(new Vector2(0f, height / 2f), new Vector2(device.ScreenWidth, height / 2f), height, Backing);
        font.Draw(device, text, new Vector2((device.ScreenWidth - width) / 2f, size * 0.3f), size, Ink);
    }

    private void Show(string? problem)
    {
        shown = problem;
        font?.Release();
        font = null;
        if (problem is null || fontMissing) return;
        text.Set(problem);
        try { font = Font.FromFile(fontPath, (int)FontSize * 2, problem); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // The log already has the problem; without a font the window cannot say it too.
            fontMissing = true;
            Log.Error($"The save notice cannot be shown: the font {fontPath} cannot be read ({e.Message})");
        }
    }

    public void Dispose() => font?.Release();
}
