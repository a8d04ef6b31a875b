using Wyth.Engine;
using Wyth.Engine.UI;

namespace Wyth.Localization;

/// <summary>
/// A <see cref="LocalizedLabel"/> for styled labels: the key's text is markup shown through the
/// <see cref="RichText"/> of its object, so a translation can colour part of a name.
/// </summary>
public sealed class LocalizedTextMesh : LocalizedLabel
{
    public RichText? textComponent;

    protected override bool FindWidget()
    {
        if (!textComponent.IsAlive()) textComponent = GetBehaviour<RichText>();
        return textComponent is not null;
    }

    protected override void Show(string text) => textComponent!.Markup = text;
}
