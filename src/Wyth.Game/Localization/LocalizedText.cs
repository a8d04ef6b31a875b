using Wyth.Engine;
using Wyth.Engine.UI;

namespace Wyth.Localization;

/// <summary>A <see cref="LocalizedLabel"/> that fills the plain <see cref="Text"/> of its object.</summary>
public sealed class LocalizedText : LocalizedLabel
{
    public Text? textComponent;

    protected override bool FindWidget()
    {
        if (!textComponent.IsAlive()) textComponent = GetBehaviour<Text>();
        return textComponent is not null;
    }

    protected override void Show(string text) => textComponent!.Value = text;
}
