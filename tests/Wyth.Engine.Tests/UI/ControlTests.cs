/*
 * Drives sliders, input fields and toggles through simulated mouse, keyboard and typed input, and
 * checks their values and the events they raise. Helpers build a slider or a field on the rig,
 * subscribe a list to its events and run a frame before handing it over. The tests then click,
 * drag, press or type and compare the control's state with the recorded events, so the order and
 * number of notifications matter as well as the final value.
 */
using System.Numerics;
using Wyth.Engine.Input;
using Wyth.Engine.UI;

namespace Wyth.Engine.Tests.UI;

public sealed class ControlTests
{
    private readonly UIRig rig = new();

    /// <summary>A 400-wide track at the screen centre with a fill and a handle.</summary>
    private (Slider Slider, List<float> Values) SliderRig()
    {
        var slider = rig.Control<Slider>("Volume", new Vector2(960f, 540f), new Vector2(400f, 20f));
        var fill = new SceneObject("Fill", slider.Transform, rectTransform: true).RectTransform;
        fill.SizeDelta = Vector2.Zero;
        fill.SceneObject.AddBehaviour<Image>();
        var area = new SceneObject("Handle Area", slider.Transform, rectTransform: true).RectTransform;
        area.AnchorMin = Vector2.Zero;
        area.AnchorMax = Vector2.One;
        area.SizeDelta = Vector2.Zero;
        var handle = new SceneObject("Handle", area, rectTransform: true).RectTransform;
        handle.SizeDelta = new Vector2(20f, 0f);
        handle.SceneObject.AddBehaviour<Image>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        var values = new List<float>();
        slider.ValueChanged += values.Add;
        rig.Frame();
        return (slider, values);
    }

    [Fact]
    public void A_slider_takes_its_value_from_where_it_is_pressed_and_dragged()
    {
        var (slider, values) = SliderRig();
        // The track runs from 760 to 1160, so a press at 860 gives (860 - 760) / 400 = 0.25.
        rig.Click(new Vector2(860f, 540f));
        Assert.Equal(0.25f, slider.Value, 4);
        Assert.Equal(0.25f, slider.FillRect!.AnchorMax.X, 4);
        Assert.Equal(0.25f, slider.HandleRect!.AnchorMin.X, 4);

        // A press on the handle keeps the grip: the handle does not jump to the pointer.
        rig.Drag(new Vector2(866f, 540f), new Vector2(1266f, 540f), frames: 4);
        // The handle, centred at 860 and 20 wide, is gripped 6 units right of its centre. The drag
        // therefore aims it at 1260, past the track's end at 1160, and the value stops at 1.
        Assert.Equal(1f, slider.Value, 4);
        Assert.Equal(0.25f, values[0], 4);
        Assert.Equal(1f, values[^1], 4);
        // One change comes from the click, so at least two more must come from the drag: it
        // reports on the way and not just at its end.
        Assert.True(values.Count >= 3);
    }

    [Fact]
    public void A_whole_number_slider_steps_by_one_with_the_arrows_and_stays_in_its_range()
    {
        var (slider, values) = SliderRig();
        slider.MaxValue = 3f;
        slider.WholeNumbers = true;
        slider.Value = 2f;
        values.Clear();
        slider.Select();
        rig.Press(Key.Right);
        rig.Press(Key.Right);
        rig.Press(Key.Left);
        // Right goes from 2 to 3, the second Right is stopped by the maximum and raises nothing,
        // and Left goes back to 2.
        Assert.Equal([3f, 2f], values);
        // 7 is brought down to the maximum of 3 on the silent path too, and the list stays as it
        // was.
        slider.SetValueWithoutNotify(7f);
        Assert.Equal(3f, slider.Value);
        Assert.Equal([3f, 2f], values);
    }

    private (InputField Field, List<string> Events) FieldRig(InputContentType type = InputContentType.Standard, int limit = 0)
    {
        var field = rig.Control<InputField>("Name", new Vector2(960f, 540f), new Vector2(400f, 60f));
        var text = new SceneObject("Text", field.Transform, rectTransform: true);
        text.RectTransform.AnchorMin = Vector2.Zero;
        text.RectTransform.AnchorMax = Vector2.One;
        text.RectTransform.SizeDelta = Vector2.Zero;
        field.TextComponent = text.AddBehaviour<Text>();
        field.TextComponent.FontSize = 20f;
        field.ContentType = type;
        field.CharacterLimit = limit;
        var events = new List<string>();
        field.ValueChanged += v => events.Add("change " + v);
        field.EndEdit += v => events.Add("end " + v);
        field.Submitted += v => events.Add("submit " + v);
        rig.Frame();
        return (field, events);
    }

    /// <summary>
    /// The device holds text back until it is polled, so the frame is what delivers it to the
    /// focused field.
    /// </summary>
    private void Type(string text)
    {
        rig.Input.Type(text);
        rig.Frame();
    }

    [Fact]
    public void An_input_field_edits_at_its_caret_and_submits_on_enter()
    {
        var (field, events) = FieldRig();
        rig.Click(new Vector2(960f, 540f));
        Assert.True(field.IsFocused);
        Type("abd");
        rig.Press(Key.Left);
        Type("c");
        rig.Press(Key.End);
        rig.Press(Key.Backspace);
        rig.Press(Key.Home);
        rig.Press(Key.Delete);
        Assert.Equal("bc", field.Value);
        Assert.Equal("bc", field.TextComponent!.Value);
        rig.Press(Key.Enter);

        // Three characters typed in one frame raise three changes. Left puts c between b and d,
        // Backspace at the end takes d, Delete at the start takes a, and Enter ends the edit
        // before it submits.
        Assert.Equal(["change a", "change ab", "change abd", "change abcd", "change abc", "change bc", "end bc", "submit bc"], events);
        Assert.False(field.IsFocused);
        Assert.Same(field.SceneObject, rig.EventSystem.CurrentSelected);
    }

    [Fact]
    public void Escape_restores_the_text_the_edit_began_with_and_a_click_places_the_caret()
    {
        var (field, events) = FieldRig();
        field.Value = "keep";
        events.Clear();
        // Every character is 10 units wide; the text starts at the field's left edge (760).
        rig.Click(new Vector2(781f, 540f));
        // (781 - 760) / 10 = 2.1, so the nearest gap is the one after the second character.
        Assert.Equal(2, field.CaretPosition);
        Type("XY");
        Assert.Equal("keXYep", field.Value);
        rig.Press(Key.Escape);
        Assert.Equal("keep", field.Value);
        Assert.Equal("end keep", events[^1]);
    }

    /// <summary>
    /// Characters are judged against what is already there: in 1,5.2x the comma becomes the decimal
    /// point, so the later point is dropped, and a second minus or @ goes the same way.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.IntegerNumber, 0, "-1a2-3", "-123")]
    [InlineData(InputContentType.DecimalNumber, 0, "1,5.2x", "1.52")]
    [InlineData(InputContentType.Alphanumeric, 0, "a b_c9!", "abc9")]
    [InlineData(InputContentType.EmailAddress, 0, "me@x@y.z", "me@xy.z")]
    [InlineData(InputContentType.Standard, 4, "abcdef", "abcd")]
    [InlineData(InputContentType.Standard, 0, "tab\there\n", "tabhere")]
    public void Typed_characters_are_filtered_by_content_type_and_limit(InputContentType type, int limit, string typed, string expected)
    {
        var (field, _) = FieldRig(type, limit);
        field.Select();
        // Enter on a field that is selected but not focused starts the edit.
        rig.Press(Key.Enter);
        Assert.True(field.IsFocused);
        Type(typed);
        Assert.Equal(expected, field.Value);
    }

    [Fact]
    public void A_password_shows_stars_and_the_placeholder_shows_only_while_empty()
    {
        var (field, _) = FieldRig(InputContentType.Password);
        var placeholder = new SceneObject("Placeholder", field.Transform, rectTransform: true).AddBehaviour<Text>();
        field.Placeholder = placeholder;
        // No frame runs between the assignments and the checks, so setting the value must update
        // the stars and the placeholder at once.
        field.Value = "";
        Assert.True(placeholder.Enabled);
        field.Value = "secret";
        Assert.Equal("******", field.TextComponent!.Value);
        Assert.False(placeholder.Enabled);
    }

    [Fact]
    public void While_typing_the_arrows_move_the_caret_not_the_selection()
    {
        var (field, _) = FieldRig();
        var other = rig.Control<Button>("Next", new Vector2(960f, 300f), new Vector2(200f, 60f));
        rig.Frame();
        rig.Click(new Vector2(960f, 540f));
        rig.Press(Key.Down);
        Assert.Same(field.SceneObject, rig.EventSystem.CurrentSelected);
        rig.Press(Key.Enter);
        rig.Press(Key.Down);
        Assert.Same(other.SceneObject, rig.EventSystem.CurrentSelected);
    }

    [Fact]
    public void In_a_toggle_group_one_toggle_is_on_and_it_cannot_be_clicked_off()
    {
        var group = rig.Element("group", Vector2.Zero, Vector2.One).AddBehaviour<ToggleGroup>();
        var a = rig.Control<Toggle>("A", new Vector2(700f, 540f), new Vector2(100f, 100f));
        var b = rig.Control<Toggle>("B", new Vector2(1200f, 540f), new Vector2(100f, 100f));
        var check = new SceneObject("check", b.Transform, rectTransform: true).AddBehaviour<Image>();
        b.Graphic = check;
        a.Group = b.Group = group;
        a.IsOn = true;
        var changes = new List<string>();
        a.ValueChanged += on => changes.Add($"A {on}");
        b.ValueChanged += on => changes.Add($"B {on}");
        rig.Frame();
        Assert.False(check.Enabled);

        rig.Click(new Vector2(1200f, 540f));
        rig.Click(new Vector2(1200f, 540f));
        // The first click turns A off before B reports on; the second finds B already on and
        // raises nothing.
        Assert.Equal(["A False", "B True"], changes);
        Assert.True(b.IsOn);
        Assert.True(check.Enabled);
        Assert.Same(b, group.ActiveToggle);
    }
}
