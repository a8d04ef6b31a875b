/*
 * Checks how the UI system turns pointer input into hits, clicks, selection and button states. The
 * tests build a UIRig, feed its fake input device and step frames, then read the button, the event
 * system or a direct raycast. Input reaches the UI only when a frame is stepped, so a press and
 * its release need a frame between them. On the default 1920 by 1080 screen the canvas scale is 1,
 * so canvas units and screen pixels are the same numbers.
 */
using System.Numerics;
using Wyth.Engine.UI;

namespace Wyth.Engine.Tests.UI;

public sealed class PointerTests
{
    private static readonly Vector2 Center = new(960f, 540f);

    /// <summary>
    /// The returned list is the one the Clicked handler appends to, so it goes on filling after
    /// this method returns. The button spans x 860 to 1060 and y 490 to 590.
    /// </summary>
    private static (UIRig Rig, Button Button, List<string> Clicks) ButtonRig()
    {
        var rig = new UIRig();
        var button = rig.Control<Button>("Play", Center, new Vector2(200f, 100f));
        var clicks = new List<string>();
        button.Clicked += () => clicks.Add("Play");
        rig.Frame();
        return (rig, button, clicks);
    }

    [Fact]
    public void A_click_on_a_button_presses_it_and_a_press_that_leaves_it_does_not()
    {
        var (rig, button, clicks) = ButtonRig();
        rig.Click(Center);
        Assert.Equal(["Play"], clicks);
        Assert.Same(button.SceneObject, rig.EventSystem.CurrentSelected);

        // One drag presses on the button and lets go at (100, 100), the other presses there and
        // lets go on the button. Neither counts, since press and release must both land on it, so
        // the list still holds just the earlier click.
        rig.Drag(Center, new Vector2(100f, 100f), frames: 2);
        rig.Drag(new Vector2(100f, 100f), Center, frames: 2);
        Assert.Single(clicks);
        Assert.False(button.IsPointerDown);

        // A click on empty space takes the selection away.
        rig.Click(new Vector2(100f, 100f));
        Assert.Null(rig.EventSystem.CurrentSelected);
    }

    /// <summary>
    /// The cover spans the whole screen but has no graphic, so only the shade below it can catch
    /// the pointer. A cover that doesn't block lets the click through (1), unless the shade's own
    /// group ignores its parents and blocks again by its default setting (0).
    /// </summary>
    [Theory]
    [InlineData(true, false, 0)]
    [InlineData(false, false, 1)]
    [InlineData(false, true, 0)]
    public void A_canvas_group_decides_whether_a_cover_catches_the_pointer(bool coverBlocks, bool innerIgnoresParent, int expectedClicks)
    {
        var (rig, _, clicks) = ButtonRig();
        var cover = rig.Element("cover", Center, new Vector2(1920f, 1080f));
        cover.AddBehaviour<CanvasGroup>().BlocksRaycasts = coverBlocks;
        var shade = new SceneObject("shade", cover.Transform, rectTransform: true);
        // Anchors at the parent's corners with a zero size delta stretch the shade over exactly
        // the cover's area.
        shade.RectTransform.AnchorMin = Vector2.Zero;
        shade.RectTransform.AnchorMax = Vector2.One;
        shade.RectTransform.SizeDelta = Vector2.Zero;
        // Alpha 0 keeps the shade invisible, yet it still stops clicks: catching the pointer
        // doesn't depend on being seen.
        shade.AddBehaviour<Image>().Color = new Wyth.Engine.Rendering.Color(0f, 0f, 0f, 0f);
        if (innerIgnoresParent)
        {
            var inner = shade.AddBehaviour<CanvasGroup>();
            inner.IgnoreParentGroups = true;
        }
        rig.Click(Center);
        Assert.Equal(expectedClicks, clicks.Count);
    }

    [Fact]
    public void Buttons_under_a_group_that_is_not_interactable_take_no_clicks_but_still_catch_the_pointer()
    {
        var (rig, button, clicks) = ButtonRig();
        button.SceneObject.AddBehaviour<CanvasGroup>().Interactable = false;
        rig.Click(Center);
        Assert.Empty(clicks);
        Assert.Equal(SelectionState.Disabled, button.CurrentSelectionState);
        // The raycast still returns the button's graphic, so a disabled button swallows the click
        // instead of passing it to whatever lies behind.
        Assert.Same(button.TargetGraphic, rig.UI.Raycast(Center));
    }

    /// <summary>
    /// The popup is created after the rig's canvas, so the row with -5 shows that the sorting order
    /// decides, and not the order of creation.
    /// </summary>
    [Theory]
    [InlineData(5, 0)]
    [InlineData(-5, 1)]
    public void A_canvas_sorted_above_takes_the_pointer_first(int sortingOrder, int expectedClicks)
    {
        var (rig, _, clicks) = ButtonRig();
        var popup = rig.Engine.SceneManager.ActiveScene.CreateUI("Popup");
        popup.AddBehaviour<Canvas>().SortingOrder = sortingOrder;
        var panel = new SceneObject("panel", popup.Transform, rectTransform: true);
        panel.AddBehaviour<Image>();
        panel.RectTransform.SizeDelta = new Vector2(500f, 500f);
        rig.Click(Center);
        Assert.Equal(expectedClicks, clicks.Count);
    }

    [Fact]
    public void A_mask_hides_what_lies_outside_it_from_the_pointer()
    {
        var rig = new UIRig();
        var viewport = rig.Element("viewport", Center, new Vector2(400f, 200f));
        viewport.AddBehaviour<RectMask>();
        // Positions count from the viewport's lower left corner, (760, 440) on screen. The first
        // button's centre is therefore at (960, 540), and the second's at (1360, 540), past the
        // viewport's right edge at 1160.
        var inside = rig.Control<Button>("inside", new Vector2(200f, 100f), new Vector2(100f, 100f), viewport.Transform);
        var outside = rig.Control<Button>("outside", new Vector2(600f, 100f), new Vector2(100f, 100f), viewport.Transform);
        rig.Frame();
        Assert.Same(inside.TargetGraphic, rig.UI.Raycast(new Vector2(960f - 200f + 200f, 540f)));
        Assert.Null(rig.UI.Raycast(new Vector2(960f - 200f + 600f, 540f)));
        // Proves that the second button does have a graphic, so the empty raycast above comes from
        // the mask.
        Assert.NotNull(outside.TargetGraphic);
    }

    [Fact]
    public void The_event_system_switched_off_takes_no_input_and_releases_what_was_pressed()
    {
        var (rig, button, clicks) = ButtonRig();
        rig.Input.MoveMouse(Center);
        rig.Frame();
        rig.Input.HoldMouse();
        rig.Frame();
        Assert.True(button.IsPointerDown);

        // Switching off takes effect at once: the press and the selection are gone before another
        // frame is stepped.
        rig.EventSystem.Enabled = false;
        Assert.False(button.IsPointerDown);
        Assert.Null(rig.EventSystem.CurrentSelected);
        rig.Input.HoldMouse(false);
        rig.Frame();
        rig.Click(Center);
        Assert.Empty(clicks);

        // A view may select its default control while input is off; the selection waits for input.
        button.Select();
        // The waiting selection is applied as soon as input is back, without a frame. Enter then
        // clicks the selected button and the mouse clicks it again, which makes two.
        rig.EventSystem.Enabled = true;
        Assert.Same(button.SceneObject, rig.EventSystem.CurrentSelected);
        rig.Press(Wyth.Engine.Input.Key.Enter);
        rig.Click(Center);
        Assert.Equal(2, clicks.Count);
    }

    [Fact]
    public void Fingers_other_than_the_mouse_press_buttons_too()
    {
        var (rig, _, clicks) = ButtonRig();
        // A position puts finger 3 down and null lifts it. Once lifted, the finger no longer
        // counts as being over anything.
        rig.Input.Touch(3, Center);
        rig.Frame();
        rig.Input.Touch(3, null);
        rig.Frame(2);
        Assert.Single(clicks);
        Assert.False(rig.EventSystem.IsPointerOverGameObject(3));
    }

    [Fact]
    public void Hover_highlights_and_a_press_tints_the_button_through_its_graphic()
    {
        var (rig, button, _) = ButtonRig();
        rig.Input.MoveMouse(Center);
        // Ten frames, about 0.17 seconds, leave time for a colour transition to end before the
        // tint is compared to four decimals.
        rig.Frame(10);
        Assert.Equal(SelectionState.Highlighted, button.CurrentSelectionState);
        Assert.Equal(button.Colors.Highlighted.R, button.TargetGraphic!.Tint.R, 4);
        rig.Input.HoldMouse();
        rig.Frame(10);
        Assert.Equal(button.Colors.Pressed.R, button.TargetGraphic.Tint.R, 4);
        Assert.True(rig.EventSystem.IsPointerOverGameObject());
    }
}
