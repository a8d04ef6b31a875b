using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Engine.UI;
using Wyth.Levels;

namespace Wyth.Menu.Screens;

/// <summary>A label on this object that takes its text from the levels store before its first frame.</summary>
public abstract class LevelsStoreLabel : Behaviour
{
    public Text? text;

    protected override void Start()
    {
        text ??= GetBehaviour<Text>() ?? throw new InvalidOperationException($"{this} needs a Text on its object");
        var levels = StoreProvider.Get<LevelsStore>();
        if (levels is null) StoreNotFoundException.create(nameof(LevelsStore));
        text.Value = TextFrom(levels);
    }

    protected abstract string TextFrom(LevelsStore levels);
}
