using Wyth.Engine.Rendering;

namespace Wyth.Scenes.Showcase;

/// <summary>One line of the engine showcase: its language, its text and the face that draws it.</summary>
internal sealed class ShowcaseLine(string language, string text, string fontFile)
{
    public string Language { get; } = language;

    public Utf8Text Text { get; } = new(text);

    public string FontFile { get; } = fontFile;

    public Font Font { get; set; } = null!;
}
