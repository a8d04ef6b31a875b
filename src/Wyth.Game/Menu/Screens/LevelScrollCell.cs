/*
 * Draws one level of the horizontal list and passes taps back through the shared context.
 * UpdateContent compares the cell's index with the context's SelectedIndex, so a new selection
 * pops only after the list refreshes its cells; Update then eases the scale towards that state
 * frame by frame.
 */
using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.UI;

namespace Wyth.Menu.Screens;

/// <summary>One level of the list: its number, unlocked or locked, popped while it is the focused one.</summary>
public sealed class LevelScrollCell : ScrollCell<LevelScrollViewData, LevelScrollViewContext>
{
    public Text? text;
    public SceneObject? unlockedUI;
    public SceneObject? lockedUI;
    public Button? button;
    public Image? focusRing;
    public float positionLeft = -900f;
    public float positionRight = 900f;
    private bool visible;
    private bool pop;
    private float shownScale = 0.8f;

    public bool Pop => pop;

    public override bool IsVisible => visible;

    public override void Initialize()
    {
        if (button is not null) button.Clicked += () => Context.OnCellClicked?.Invoke(Index);
    }

    public override void SetVisible(bool show)
    {
        visible = show;
        if (!show) UpdatePosition(EpisodeScrollCell.ParkedPosition);
    }

    public override void UpdateContent(LevelScrollViewData itemData)
    {
        text?.SetNumber(Index + 1);
        unlockedUI?.SetActive(itemData.unlocked);
        lockedUI?.SetActive(!itemData.unlocked);
        pop = Index == Context.SelectedIndex;
        focusRing?.SceneObject.SetActive(pop);
    }

    public override void UpdatePosition(float position)
    {
        var rect = SceneObject.RectTransform;
        // With the default ends, position 0 gives X = -900, 0.5 gives 0 and 1 gives 900; Y is
        // kept.
        rect.AnchoredPosition = new Vector2(positionLeft + (positionRight - positionLeft) * position, rect.AnchoredPosition.Y);
    }

    protected override void Update()
    {
        var target = pop ? 1.15f : 0.8f;
        // The exponential makes the easing independent of frame rate: a 1/60 s frame covers 1 -
        // e^-0.2, about 18% of the gap, so 0.8 grows to about 0.863.
        shownScale += (target - shownScale) * (1f - MathF.Exp(-12f * Time.UnscaledDeltaTime));
        Transform.LocalScale = new Vector3(shownScale, shownScale, 1f);
    }
}
