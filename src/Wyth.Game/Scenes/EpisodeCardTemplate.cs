/*
 * Builds one switched-off card under the carousel and returns its slot for copying. The visible
 * tree is made first, then the behaviours, each created before the one that takes a reference to
 * it: button, animator and colours, then the card controller, and last the scroll cell on the slot
 * itself. Slot, move, bob and card are nested so that each movement has its own transform and does
 * not overwrite another. The unlocked and locked faces occupy the same card, and the cell receives
 * both containers.
 */
using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.Rendering;
using Wyth.Engine.UI;
using Wyth.Menu.Screens;

namespace Wyth.Scenes;

/// <summary>
/// The prepared card slot the carousel copies for each episode: the episode's rendered background
/// in a tinted frame, the unlocked face (icon, number, name, stars) and the locked face (lock,
/// stars had and needed).
/// </summary>
internal static class EpisodeCardTemplate
{
    public static readonly Vector2 CardSize = new(600f, 760f);

    /// <summary>A card and the gap beside it: the carousel spaces its slots by their width.</summary>
    public static readonly Vector2 SlotSize = CardSize + new Vector2(100f, 0f);

    /// <summary>
    /// The caller gets the slot, the outermost object, which carries the scroll cell and is
    /// inactive.
    /// </summary>
    public static SceneObject Build(RectTransform carousel)
    {
        var ink = MainViewScene.Ink;
        var slot = UIFactory.Anchored("EpisodeCard", carousel, new Vector2(0.5f, 0.5f), Vector2.Zero, SlotSize);
        var move = UIFactory.Stretch("Move", slot);
        var bob = UIFactory.Stretch("Bob", move);
        var scaled = UIFactory.Stretch("Card", bob);
        // Relative to the stretched parent this is -100 by 0, so the card is 600 wide in a 700
        // slot, with 50 units free on either side.
        scaled.SizeDelta = CardSize - SlotSize;
        // The card starts fully transparent and stays unseen until this group's alpha is raised;
        // the animator below is given the group.
        var group = scaled.SceneObject.AddBehaviour<CanvasGroup>(g => g.Alpha = 0f);

        // Reaches 45 units beyond the card on each side, and is made before the frame so that it
        // lies behind it.
        var glow = UIFactory.Anchored("Glow", scaled, new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize + new Vector2(90f, 90f));
        var glowImage = UIFactory.Image(glow, Color.White.WithAlpha(0.22f), ImageShape.RoundedRectangle, 80f);
        glowImage.BlendMode = BlendMode.Additive;
        var frame = UIFactory.Stretch("Frame", scaled);
        var frameImage = UIFactory.Image(frame, Color.White, ImageShape.RoundedRectangle, 44f);
        // The frame is what the pointer hits, as the button sits on it; the picture above it
        // ignores the pointer for that reason.
        frameImage.RaycastTarget = true;
        var picture = UIFactory.Stretch("Background", frame);
        // Leaves 10 units of the frame visible all round the picture.
        picture.SizeDelta = new Vector2(-20f, -20f);
        // No texture is set here; the card controller receives this image among its targets.
        var raw = picture.SceneObject.AddBehaviour<RawImage>(r =>
        {
            r.Color = Color.White;
            r.RaycastTarget = false;
        });
        var details = UIFactory.Stretch("Details", scaled);
        // A group of its own lets the texts fade apart from the picture. It must not block the
        // pointer, because it covers the frame and would keep presses from the button.
        var detailsGroup = details.SceneObject.AddBehaviour<CanvasGroup>(g => g.BlocksRaycasts = false);
        // The shade under the texts goes with them: an opened card shows its picture whole.
        var shade = UIFactory.Anchored("Shade", details, new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(CardSize.X - 20f, 280f));
        // Centred 150 above the bottom and 280 high, the shade covers 10 to 290 and so lines up
        // with the picture's lower edge.
        UIFactory.Image(shade, MainViewScene.Night.WithAlpha(0.55f), ImageShape.RoundedRectangle, 34f);
        var unlocked = UIFactory.Stretch("Unlocked", details);
        var icon = UIFactory.Image(UIFactory.Anchored("Icon", unlocked, new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(190f, 190f)), Color.White);
        icon.PreserveAspect = true;
        icon.BlendMode = BlendMode.Additive;
        var number = UIFactory.Text(UIFactory.Anchored("Number", unlocked, new Vector2(0.5f, 0f), new Vector2(0f, 240f), new Vector2(560f, 44f)), "", 30f, ink.WithAlpha(0.7f));
        number.CharacterSpacing = 6f;
        var name = UIFactory.Text(UIFactory.Anchored("Name", unlocked, new Vector2(0.5f, 0f), new Vector2(0f, 170f), new Vector2(580f, 90f)), "", 62f, ink);
        name.CharacterSpacing = 4f;
        // Both numbers start as "0"; the texts are kept so that the cell can fill them in.
        var (had, max) = StarRow(unlocked, new Vector2(0f, 85f), separator: "/");

        var locked = UIFactory.Stretch("Locked", details);
        // The lock is placed from the card's centre, while the texts around it are placed from the
        // bottom edge. On a 760 high card, 110 above the centre is 490 above the bottom.
        Lock(locked, new Vector2(0f, 110f));
        var lockedLabel = UIFactory.Anchored("Label", locked, new Vector2(0.5f, 0f), new Vector2(0f, 230f), new Vector2(560f, 60f));
        UIFactory.LocalizedText(lockedLabel, MainViewScene.EPISODE_LOCKED_KEY, 46f, ink).CharacterSpacing = 6f;
        var (acquired, required) = StarRow(locked, new Vector2(0f, 150f), separator: "/");
        var needed = UIFactory.Anchored("Needed", locked, new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(560f, 40f));
        UIFactory.LocalizedText(needed, MainViewScene.EPISODE_STARS_NEEDED_KEY, 28f, ink.WithAlpha(0.6f));

        var button = frame.SceneObject.AddBehaviour<Button>(b =>
        {
            b.TargetGraphic = frameImage;
            // Without a transition the button leaves the frame's colour alone, which belongs to
            // the card colours set up below.
            b.Transition = SelectableTransition.None;
            // Keeps directional navigation from moving the selection to or from the card.
            b.Navigation = new Navigation(NavigationMode.None);
        });
        var animator = scaled.SceneObject.AddBehaviour<EpisodeCardAnimator>(a =>
        {
            a.group = group;
            a.details = detailsGroup;
            a.scaled = scaled;
        });
        // Frame and glow are handed over together so that one tint can cover both.
        var colors = scaled.SceneObject.AddBehaviour<EpisodeCardColors>(c => c.images = [frameImage, glowImage]);
        var card = scaled.SceneObject.AddBehaviour<EpisodeCardController>(c =>
        {
            c.openButton = button;
            c.targetImages = [raw];
            c.animator = animator;
            c.colors = colors;
        });
        // The cell gets the bob and move layers rather than the card, whose own transform goes to
        // the animator.
        slot.SceneObject.AddBehaviour<EpisodeScrollCell>(c =>
        {
            c.card = card;
            c.unlockedContainer = unlocked.SceneObject;
            c.lockedContainer = locked.SceneObject;
            c.button = button;
            c.text = name;
            c.number = number;
            c.icon = icon;
            c.acquiredEpisodeStars = had;
            c.maxEpisodeStars = max;
            c.acquiredStars = acquired;
            c.requiredToUnlockStars = required;
            c.rootTransform = bob;
            c.moveTransform = move;
        });
        // Done last, once everything is wired, so that the template itself does not show in the
        // carousel.
        slot.SceneObject.SetActive(false);
        return slot.SceneObject;
    }

    /// <summary>
    /// The boxes meet edge to edge: the first number is right-aligned and ends at 0, the separator
    /// fills 0 to 40, and the second number is left-aligned from 40. The digits therefore stay
    /// close to the separator whatever their count.
    /// </summary>
    private static (Text Had, Text Of) StarRow(RectTransform parent, Vector2 position, string separator)
    {
        var ink = MainViewScene.Ink;
        var row = UIFactory.Anchored("Stars", parent, new Vector2(0.5f, 0f), position, new Vector2(400f, 60f));
        UIFactory.Image(UIFactory.Anchored("Star", row, new Vector2(0.5f, 0.5f), new Vector2(-150f, 0f), new Vector2(30f, 30f)), MainViewScene.Star, ImageShape.Circle);
        var had = UIFactory.Text(UIFactory.Anchored("Had", row, new Vector2(0.5f, 0.5f), new Vector2(-55f, 0f), new Vector2(110f, 60f)), "0", 44f, ink, TextAnchor.MiddleRight);
        UIFactory.Text(UIFactory.Anchored("Separator", row, new Vector2(0.5f, 0.5f), new Vector2(20f, 0f), new Vector2(40f, 60f)), separator, 40f, ink.WithAlpha(0.5f));
        var of = UIFactory.Text(UIFactory.Anchored("Of", row, new Vector2(0.5f, 0.5f), new Vector2(95f, 0f), new Vector2(110f, 60f)), "0", 44f, ink.WithAlpha(0.75f), TextAnchor.MiddleLeft);
        return (had, of);
    }

    // A padlock drawn from shapes: the shackle ring over the body.
    internal static void Lock(RectTransform parent, Vector2 offsetFromCentre, float size = 1f)
    {
        var ink = MainViewScene.Ink;
        // Offsets, sizes, ring thickness and corner radius are all multiplied by size, so the
        // padlock keeps its proportions at any scale.
        var holder = UIFactory.Anchored("Lock", parent, new Vector2(0.5f, 0.5f), offsetFromCentre, new Vector2(160f, 200f) * size);
        var shackle = UIFactory.Image(UIFactory.Anchored("Shackle", holder, new Vector2(0.5f, 0.5f), new Vector2(0f, 40f) * size, new Vector2(100f, 120f) * size), ink.WithAlpha(0.9f), ImageShape.Ring);
        shackle.RingThickness = 16f * size;
        // At size 1 the body reaches up to 25 and the shackle down to -20, so the body, added
        // later, covers the lower part of the ring and leaves an arch.
        UIFactory.Image(UIFactory.Anchored("Body", holder, new Vector2(0.5f, 0.5f), new Vector2(0f, -30f) * size, new Vector2(150f, 110f) * size), ink.WithAlpha(0.95f), ImageShape.RoundedRectangle, 20f * size);
        // The keyhole is not cut out but painted in the dark background colour, so it has to come
        // after the body.
        UIFactory.Image(UIFactory.Anchored("Hole", holder, new Vector2(0.5f, 0.5f), new Vector2(0f, -25f) * size, new Vector2(22f, 22f) * size), MainViewScene.Night, ImageShape.Circle);
    }
}
