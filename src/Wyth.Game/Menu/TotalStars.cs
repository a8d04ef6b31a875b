using Wyth.Core;
using Wyth.Engine;
using Wyth.Engine.UI;
using Wyth.Levels;

namespace Wyth.Menu;

/// <summary>A label that shows the stars the player has earned in all levels.</summary>
public sealed class TotalStars : Behaviour
{
    public Text? label;

    protected override void Start()
    {
        label ??= GetBehaviour<Text>() ?? throw new InvalidOperationException($"{this} has no label to show the stars on");
        label.Value = StringExtra.PositiveIntToString(Persistence.GetTotalStars(), 0);
    }
}
