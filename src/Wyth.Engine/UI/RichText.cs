namespace Wyth.Engine.UI;

/// <summary>
/// Shows markup (see <see cref="RichTextMarkup"/>) through the <see cref="Text"/> of its object:
/// the plain characters as its value and the colours as its runs. Parsed once per change.
/// </summary>
public sealed class RichText : Behaviour
{
    private string markup = "";

    public Text? textComponent;

    public string Markup
    {
        get => markup;
        set
        {
            markup = value ?? "";
            Apply();
        }
    }

    protected internal override void Awake() => Apply();

    private void Apply()
    {
        if (!textComponent.IsAlive()) textComponent = GetBehaviour<Text>();
        if (textComponent is null) return;
        var (text, runs) = RichTextMarkup.Parse(markup);
        textComponent.Value = text;
        textComponent.SetColorRuns(runs);
    }
}
