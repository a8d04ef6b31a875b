using Wyth.Engine;
using Wyth.Engine.UI;

namespace Wyth.Menu.Screens;

/// <summary>
/// The settings' tabs: pressing one shows its panel and hides the others; the first is shown at
/// start. Navigation runs down the shown panel's rows in order (left and right within a row),
/// from the tabs above to the back button below, so no press ever jumps to a hidden control.
/// </summary>
public sealed class OptionsTabs : Behaviour
{
    public List<Button> tabs = [];
    public List<SceneObject> panels = [];
    public List<Image> markers = [];

    /// <summary>Per panel, its rows of controls, each row left to right.</summary>
    public List<List<Selectable[]>> panelRows = [];

    public Selectable? back;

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
        Link(index);
    }

    private void Link(int index)
    {
        // Rows gone from the build (the development buttons) or hidden (links without their file) are skipped.
        var rows = (index < panelRows.Count ? panelRows[index] : []).Where(r => r.All(s => s.IsAlive() && s.SceneObject.ActiveInHierarchy)).ToList();
        Selectable? first = rows.Count > 0 ? rows[0][0] : back;
        for (var i = 0; i < tabs.Count; i++)
            tabs[i].Navigation = new Navigation(NavigationMode.Explicit,
                SelectOnDown: first, SelectOnLeft: i > 0 ? tabs[i - 1] : null, SelectOnRight: i + 1 < tabs.Count ? tabs[i + 1] : null);
        for (var r = 0; r < rows.Count; r++)
        {
            var row = rows[r];
            for (var c = 0; c < row.Length; c++)
                row[c].Navigation = new Navigation(NavigationMode.Explicit,
                    SelectOnUp: r == 0 ? tabs[index] : At(rows[r - 1], c),
                    SelectOnDown: r + 1 == rows.Count ? back : At(rows[r + 1], c),
                    SelectOnLeft: c > 0 ? row[c - 1] : null,
                    SelectOnRight: c + 1 < row.Length ? row[c + 1] : null);
        }
        if (back is not null)
            back.Navigation = new Navigation(NavigationMode.Explicit, SelectOnUp: rows.Count > 0 ? rows[^1][0] : index < tabs.Count ? tabs[index] : null);
    }

    private static Selectable At(Selectable[] row, int column) => row[Math.Min(column, row.Length - 1)];
}
