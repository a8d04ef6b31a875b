using Wyth.Engine;
using Wyth.Engine.UI;

namespace Wyth.Menu.Screens;

/// <summary>The settings' tabs: pressing one shows its panel and hides the others; the first is shown at start.</summary>
public sealed class OptionsTabs : Behaviour
{
    public List<Button> tabs = [];
    public List<SceneObject> panels = [];
    public List<Image> markers = [];

    public int Current { get; private set; }

    protected override void Start()
    {
        for (var i = 0; i < tabs.Count; i++)
        {
            var index = i;
            tabs[i].Clicked += () => Show(index);
        }
        Show(0);
        if (tabs.Count > 0 && EventSystem.Current is { } events) events.SetSelectedGameObject(tabs[0].SceneObject);
    }

    public void Show(int index)
    {
        Current = index;
        for (var i = 0; i < panels.Count; i++) panels[i].SetActive(i == index);
        for (var i = 0; i < markers.Count; i++) markers[i].Enabled = i == index;
    }
}
