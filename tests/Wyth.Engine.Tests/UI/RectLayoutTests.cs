/*
 * Checks where the layout code puts rectangles and how text breaks into lines, by comparing with
 * numbers worked out by hand. The tests set up elements on a UIRig canvas, step a frame so that
 * layout runs, and only then read sizes, world rectangles or lines. World rectangles are in screen
 * pixels with y pointing up, while sizes and positions are given in canvas units, which differ by
 * the canvas scale factor.
 */
using System.Numerics;
using Wyth.Engine.UI;

namespace Wyth.Engine.Tests.UI;

public sealed class RectLayoutTests
{
    /// <summary>
    /// In the first row the scale is 720 / 1080 = 0.667 and the canvas is 1920 by 1080 units. The
    /// stretched element is 1920 - 100 = 1820 wide, or 1213.333 pixels, and starts 50 units, or
    /// 33.333 pixels, from the left. In the third row the right edge sits at 2560 - 20 = 2540, so x
    /// is 2340.
    /// </summary>
    public static TheoryData<int, int, Vector4, Vector2, Vector2, Vector2, Vector4> Placements() => new()
    {
        // screen width and height; anchors (min x, min y, max x, max y); pivot; anchored position; size delta; world rect (x, y, w, h)
        { 1280, 720, new(0f, 0f, 1f, 1f), new(0.5f, 0.5f), Vector2.Zero, new(-100f, -50f), new(33.333f, 16.667f, 1213.333f, 686.667f) },
        { 1920, 1080, new(0.5f, 0.5f, 0.5f, 0.5f), new(0.5f, 0.5f), new(100f, -40f), new(200f, 80f), new(960f, 460f, 200f, 80f) },
        { 2560, 1080, new(1f, 0.5f, 1f, 0.5f), new(1f, 0.5f), new(-20f, 0f), new(200f, 100f), new(2340f, 490f, 200f, 100f) },
        { 1920, 1080, new(0f, 1f, 1f, 1f), new(0.5f, 1f), new(0f, -10f), new(-40f, 120f), new(20f, 950f, 1880f, 120f) },
        { 3840, 2160, new(0f, 0f, 0f, 0f), new(0f, 0f), new(10f, 10f), new(100f, 50f), new(20f, 20f, 200f, 100f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_and_size_delta_place_an_element_on_a_canvas_matched_by_height(
        int width, int height, Vector4 anchors, Vector2 pivot, Vector2 position, Vector2 sizeDelta, Vector4 expected)
    {
        var rig = new UIRig(width, height);
        var element = new SceneObject("element", rig.CanvasObject.Transform, rectTransform: true).RectTransform;
        element.AnchorMin = new Vector2(anchors.X, anchors.Y);
        element.AnchorMax = new Vector2(anchors.Z, anchors.W);
        element.Pivot = pivot;
        element.AnchoredPosition = position;
        element.SizeDelta = sizeDelta;
        rig.Frame();

        // Only the height sets the scale. A wider screen gives a wider canvas instead: 2560 by
        // 1080 keeps scale 1 and is 2560 units across.
        Assert.Equal(height / 1080f, rig.Canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(width, height) / rig.Canvas.ScaleFactor, rig.Canvas.RectTransform.Size);
        var r = element.WorldRect;
        // The expected values are rounded to three decimals, so an exact comparison would fail on
        // thirds.
        Assert.Equal(expected, new Vector4(r.X, r.Y, r.Width, r.Height), new Vector4Comparer(0.01f));
    }

    [Fact]
    public void The_canvas_follows_the_screen_when_the_window_is_resized()
    {
        // The rig's constructor already steps a frame at 1280 by 720, so the canvas has been laid
        // out once at the smaller size before the screen changes.
        var rig = new UIRig(1280, 720);
        rig.Device.ScreenWidth = 1920;
        rig.Device.ScreenHeight = 1080;
        rig.Frame();
        Assert.Equal(1f, rig.Canvas.ScaleFactor);
        Assert.Equal(new Vector2(1920f, 1080f), rig.Canvas.RectTransform.Size);
    }

    /// <summary>
    /// The numbers are left edge and width for each child. Of 600, padding leaves 580; the children
    /// need 300 and the gaps 40, so 240 is spare. Without expansion half of it goes in front: 10 +
    /// 120 = 130. With expansion each child gains 80, so 100 becomes 180 and the row starts at the
    /// padding, 10.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 130f, 100f, 250f, 150f, 420f, 50f })]
    [InlineData(true, new[] { 10f, 180f, 210f, 230f, 460f, 130f })]
    public void A_horizontal_group_places_children_by_padding_spacing_alignment_and_expansion(bool expand, float[] expected)
    {
        var rig = new UIRig();
        var row = rig.Element("row", new Vector2(960f, 540f), new Vector2(600f, 100f));
        var group = row.AddBehaviour<HorizontalLayoutGroup>();
        group.Padding = new RectOffset(10f, 10f, 5f, 5f);
        group.Spacing = 20f;
        group.ChildAlignment = TextAnchor.MiddleCenter;
        group.ChildControlWidth = true;
        group.ChildForceExpandWidth = expand;
        group.ChildForceExpandHeight = false;
        var children = new List<RectTransform>();
        foreach (var width in new[] { 100f, 150f, 50f })
        {
            // The width of 10 is overridden by the preferred width because the group controls
            // widths; the height of 40 stays.
            var child = rig.Element($"child {width}", Vector2.Zero, new Vector2(10f, 40f), row.Transform);
            child.AddBehaviour<LayoutElement>().PreferredWidth = width;
            children.Add(child.RectTransform);
        }
        rig.Frame();

        var left = row.RectTransform.WorldRect.X;
        var top = row.RectTransform.WorldRect.YMax;
        for (var i = 0; i < children.Count; i++)
        {
            var r = children[i].WorldRect;
            Assert.Equal(expected[2 * i], r.X - left, 3);
            Assert.Equal(expected[2 * i + 1], r.Width, 3);
            // The middle of the padded height: 5 + (90 - 40) / 2 = 30 from the top.
            Assert.Equal(30f, top - r.YMax, 3);
            Assert.Equal(40f, r.Height, 3);
        }
    }

    /// <summary>
    /// Widths have to be settled before heights are measured. At its starting width of 10 a text
    /// would fit one character per line and come out far too tall; at 200 the second text, 23
    /// characters long, takes two lines.
    /// </summary>
    [Fact]
    public void A_fitted_vertical_group_grows_with_its_texts_after_they_wrap_at_its_width()
    {
        var rig = new UIRig();
        var column = rig.Element("column", new Vector2(960f, 540f), new Vector2(200f, 10f));
        var group = column.AddBehaviour<VerticalLayoutGroup>();
        group.Padding = new RectOffset(0f, 0f, 20f, 20f);
        group.Spacing = 10f;
        group.ChildControlWidth = group.ChildControlHeight = true;
        group.ChildForceExpandHeight = false;
        column.AddBehaviour<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var texts = new List<Text>();
        // The headless device measures every character as half the font size wide: 20 characters per line here.
        foreach (var line in new[] { "one", "hello world hello world", "three" })
        {
            var text = rig.Element(line, Vector2.Zero, new Vector2(10f, 10f), column.Transform).AddBehaviour<Text>();
            text.FontSize = 20f;
            text.LineSpacing = 1f;
            text.Value = line;
            texts.Add(text);
        }
        rig.Frame();

        Assert.Equal([1, 2, 1], texts.Select(t => t.LineCount));
        // Three texts of 20, 40 and 20, two gaps of 10 and 40 of padding give 140, up from the
        // starting height of 10.
        Assert.Equal(20f + 40f + 20f + 2 * 10f + 40f, column.RectTransform.Size.Y, 3);
        Assert.All(texts, t => Assert.Equal(200f, t.RectTransform.Size.X, 3));
        Assert.Equal(column.RectTransform.WorldRect.YMax - 20f - 20f - 10f, texts[1].RectTransform.WorldRect.YMax, 3);
    }

    /// <summary>
    /// Characters are 10 wide here, so a width of 100 holds ten and "hello world", with eleven,
    /// breaks. Spaces at a break or at the end are dropped, leading spaces are kept and count
    /// towards the width, and an empty line between two newlines survives.
    /// </summary>
    [Theory]
    [InlineData("hello world foo", 100f, new[] { "hello", "world foo" })]
    [InlineData("abcdefghijkl", 50f, new[] { "abcde", "fghij", "kl" })]
    [InlineData("one\n\ntwo", 500f, new[] { "one", "", "two" })]
    [InlineData("  spaced   out  ", 60f, new[] { "  spac", "ed", "out" })]
    public void Text_breaks_between_words_and_splits_words_longer_than_a_line(string value, float width, string[] lines)
    {
        var rig = new UIRig();
        var text = rig.Element("label", new Vector2(500f, 500f), new Vector2(width, 400f)).AddBehaviour<Text>();
        text.FontSize = 20f;
        text.Value = value;
        rig.Frame();
        Assert.Equal(lines, Enumerable.Range(0, text.LineCount).Select(i => text.GetLine(i).ToString()));
    }

    private sealed class Vector4Comparer(float tolerance) : IEqualityComparer<Vector4>
    {
        public bool Equals(Vector4 a, Vector4 b) => Vector4.Abs(a - b) is var d && d.X <= tolerance && d.Y <= tolerance && d.Z <= tolerance && d.W <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and equal values must share a hash code, so a
        /// constant is the one choice that fits.
        /// </summary>
        public int GetHashCode(Vector4 v) => 0;
    }
}
