/*
 * Turns the records of a level layout into scene objects, choosing by record type. Most solid
 * obstacles go to ObstacleBuilder or BlockBuilder; the rest are put together here from a bare
 * object or a Marker, with the behaviours that give it its role. No state is kept between calls:
 * the root transform, a generated name and, where needed, the level's colours are handed down to
 * each helper. The contact point is the deepest case, with pivots, marker templates and an edge
 * effect whose pieces must exist before the behaviour that takes them is added.
 */
using System.Numerics;
using Wyth.Audio;
using Wyth.Content;
using Wyth.Engine;
using Wyth.Engine.Animation;
using Wyth.Engine.Physics;
using Wyth.Engine.Rendering;
using Wyth.Gameplay.Collectibles;
using Wyth.Gameplay.Modifiers;
using Wyth.Gameplay.Motion;
using Wyth.Gameplay.Obstacles;
using Wyth.Gameplay.State;
using Wyth.Levels;
using Wyth.Rendering.Backgrounds;
using Wyth.Rendering.Visuals;
using Wyth.Tutorial;

namespace Wyth.Scenes;

/// <summary>
/// Makes the objects of a level's layout under one root at the origin, so that every object's
/// local x is its world x (placed modifiers compare their local x with the point's world x).
/// </summary>
public static class LevelObjects
{
    public const string ROOT_NAME = "Level";

    /// <summary>A collectible is taken within this distance of its centre (plus the point's radius).</summary>
    public const float COLLECTIBLE_RADIUS = 0.45f;

    /// <summary>How far the contact-point glow reaches across the curve's band of ±6.</summary>
    public const float CONTACT_EDGE_HEIGHT = 15f;

    /// <summary>
    /// Walks the layout once in its stored order, without sorting or filtering, so an empty layout
    /// leaves only the root. A record that no case accepts stops the build by throwing, with the
    /// objects before it already in the scene.
    /// </summary>
    public static void Build(Scene scene, LevelLayout layout, LevelColorDefinition colors)
    {
        var root = scene.Create(ROOT_NAME).Transform;
        for (var i = 0; i < layout.Objects.Count; i++)
        {
            var placed = layout.Objects[i];
            // The list index keeps names distinct when kinds repeat, and it is the same index the
            // exception below reports, so a scene object can be traced back to its layout entry.
            var name = $"{placed.Kind} {i}";
            // Cases are tried from top to bottom, so a record type that derives from another one
            // listed here has to stand above it, or the base case would take it.
            switch (placed)
            {
                case MovingBlockLayout moving:
                    ObstacleBuilder.MovingBlock(root, name, moving, colors);
                    break;
                case RotatingBlockLayout rotating:
                    ObstacleBuilder.RotatingBlock(root, name, rotating, colors);
                    break;
                case DodgeBlockLayout dodge:
                    ObstacleBuilder.DodgeBlock(root, name, dodge, colors);
                    break;
                case FrequencyFilterLayout filter:
                    ObstacleBuilder.FrequencyFilter(root, name, filter, colors);
                    break;
                // The general block case. BlockBuilder returns the finished object, which lets Ink
                // add its component afterwards, and only when the record asks for it.
                case BlockLayout block:
                    Ink(BlockBuilder.Create(name, root, new Vector2(block.X, block.Y), block, colors), block.InvisibleInk);
                    break;
                case GateLayout gate:
                    ObstacleBuilder.Gate(root, name, gate, colors);
                    break;
                case CollectibleLayout collectible:
                    Collectible(root, name, collectible, colors);
                    break;
                case CheckpointLayout checkpoint:
                    Marker(root, name, checkpoint.X).AddBehaviour<CheckPoint>();
                    break;
                case CollectibleCheckLayout check:
                    Marker(root, name, check.X).AddBehaviour<CollectibleCheck>();
                    break;
                case ModifierLayout modifier:
                    Modifier(root, name, modifier);
                    break;
                case ModifierContactPointLayout contact:
                    ContactPoint(root, name, contact, colors);
                    break;
                case ModifierEdgeLayout edge:
                    Edge(root, name, edge, colors);
                    break;
                case MusicIntensityLayout music:
                    Marker(root, name, music.X).AddBehaviour<MusicIntensitySetter>().musicIntensity = music.MusicIntensity;
                    break;
                // Takes its length and target speed straight from the record, with no range check,
                // so zero or negative values reach the zone unchanged.
                case SlowDownZoneLayout zone:
                    var slowDown = Marker(root, name, zone.X).AddBehaviour<TutorialSlowDownZone>();
                    slowDown.length = zone.Length;
                    slowDown.targetSpeed = zone.TargetSpeed;
                    break;
                default:
                    throw new NotSupportedException($"{layout.LevelId}: object {i} ({placed.Kind}) has nothing in this build of the game to play it");
            }
        }
    }

    /// <summary>
    /// Returns the object it was given, so the call can wrap a builder's result. Without the flag
    /// the object passes through untouched.
    /// </summary>
    internal static SceneObject Ink(SceneObject solid, bool invisibleInk)
    {
        if (invisibleInk) solid.AddBehaviour<InvisibleInkComponent>();
        return solid;
    }

    /// <summary>
    /// Places an empty object at height zero under the root. For things defined by where they lie
    /// along the level, only x matters; the caller adds the behaviour and any tag.
    /// </summary>
    private static SceneObject Marker(Transform root, string name, float x)
    {
        var marker = new SceneObject(name, root);
        marker.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        return marker;
    }

    private static void Collectible(Transform root, string name, CollectibleLayout collectible, LevelColorDefinition colors)
    {
        // Tag and layer are set in the initialiser, so they are already in place when the collider
        // and the other behaviours are added.
        var orb = new SceneObject(name, root) { Tag = Settings.COLLECTIBLE_TAG, Layer = Settings.COLLECTIBLE_LAYER };
        orb.Transform.LocalPosition = new Vector3(collectible.X, collectible.Y, 0f);
        orb.AddBehaviour<CircleCollider2D>().Radius = COLLECTIBLE_RADIUS;
        orb.AddBehaviour<OrbVisual>().color = colors.collectibleColor;
        orb.AddBehaviour<CollectibleColorizer>();
        orb.AddBehaviour<Collectible>();
    }

    private static void Modifier(Transform root, string name, ModifierLayout modifier)
    {
        var holder = Marker(root, name, modifier.X);
        holder.Tag = Settings.MODIFIER;
        var component = holder.AddBehaviour<ModifierComponent>();
        component.modifierClass = modifier.Modifier;
        component.validFor = modifier.ValidFor;
    }

    /// <summary>Two small glowing markers that ride the curve before and after the modifier's edge, and the edge's own glow.</summary>
    private static void ContactPoint(Transform root, string name, ModifierContactPointLayout contact, LevelColorDefinition colors)
    {
        var holder = Marker(root, name, contact.X);
        var point = holder.AddBehaviour<ModifierContactPoint>();
        // Pivot offsets are relative to the holder: with the contact at x = 40, an offset of -2
        // puts the pivot at 38. The sign comes from the layout and is not checked here.
        point.preModifierPivot = Pivot(holder, "PrePivot", contact.PreOffset);
        point.postModifierPivot = Pivot(holder, "PostPivot", contact.PostOffset);
        point.preModifierPointTemplate = ContactMarker(holder, "PreMarker", colors.glowColor);
        point.postModifierPointTemplate = ContactMarker(holder, "PostMarker", NeonPalette.Whiten(colors.glowColor, 0.5f));
        ContactPointEffect(holder, colors);
    }

    /// <summary>
    /// A faint line across the curve's band at the edge, with sparks rising along it; it flares
    /// when the point crosses and fades once the point's trail has passed.
    /// </summary>
    private static void ContactPointEffect(SceneObject holder, LevelColorDefinition colors)
    {
        var effect = new SceneObject("ContactPointEffect", holder.Transform);
        var glow = EdgeLine(effect, "Glow", new Vector3(2.5f, CONTACT_EDGE_HEIGHT, 1f), colors.glowColor.WithAlpha(0.4f));
        var flareObject = new SceneObject("Flare", effect.Transform);
        // The line keeps unit scale because the timeline scales its parent; any other scale here
        // would multiply into the flare's animated size.
        var flare = EdgeLine(flareObject, "FlareLine", Vector3.One, NeonPalette.Whiten(colors.glowColor, 0.6f));
        var flareAnimation = flareObject.AddBehaviour<TimelinePlayer>();
        // The second scaling starts at 0.12 s from the very values the first ends on, 4 wide and
        // 16.5 high, so the size does not jump. It then settles to 2 by 15 at 0.37 s. Change a
        // shared value or time in both steps together.
        flareAnimation.Timeline = Timeline.Create("contact point flare")
            .Scale(flareObject.Transform, new Vector3(0.5f, CONTACT_EDGE_HEIGHT * 0.9f, 1f), new Vector3(4f, CONTACT_EDGE_HEIGHT * 1.1f, 1f), 0.12f, Ease.OutCubic)
            .Scale(flareObject.Transform, new Vector3(4f, CONTACT_EDGE_HEIGHT * 1.1f, 1f), new Vector3(2f, CONTACT_EDGE_HEIGHT, 1f), 0.25f, Ease.InOutSine, start: 0.12f);
        flareAnimation.PlayOnAwake = true;
        // Switched off once its line and player are attached, so the flare stays unseen until the
        // object is activated.
        flareObject.SetActive(false);
        var sparks = effect.AddBehaviour<ParticleSystem>(p =>
        {
            p.MaxParticles = 16;
            // With lives of at most 0.28 s, ten sparks a second average fewer than three alive at
            // once, well under the cap of 16.
            p.RateOverTime = 10f;
            p.Shape = ParticleShape.Box;
            // 0.8 of 15 is 12, the full height of the ±6 band, so sparks start inside the band
            // although the glow reaches past it.
            p.BoxSize = new Vector2(0.15f, CONTACT_EDGE_HEIGHT * 0.8f);
            p.StartLifetime = new FloatRange(0.12f, 0.28f);
            p.StartSpeed = new FloatRange(0.5f, 1.5f);
            p.Direction = 90f;
            p.Spread = 40f;
            p.StartSize = new FloatRange(0.1f, 0.22f);
            p.StartColor = NeonPalette.Whiten(colors.glowColor, 0.5f);
            p.ColorOverLifetime = new Gradient(Color.White, Color.White.WithAlpha(0f));
            p.Material = NeonMaterials.Additive;
            p.SortingOrder = VisualOrder.Curve - 1;
        });
        // Added last because it takes the particles, both sprites and the flare's player, which
        // all have to exist by then.
        effect.AddBehaviour<XPositionBaseContactPointCulling>(c =>
        {
            c.contactPointParticles = sparks;
            c.glowImage = glow;
            c.flareImage = flare;
            c.flareAnimationGO = flareObject;
            c.flareAnimation = flareAnimation;
        });
    }

    /// <summary>
    /// Shared by the steady glow and the flare, so both use the same sprite, additive material and
    /// order just below the curve. The scale sets the line's size.
    /// </summary>
    private static SpriteRenderer EdgeLine(SceneObject parent, string name, Vector3 scale, Color color)
    {
        var line = new SceneObject(name, parent.Transform);
        line.Transform.LocalScale = scale;
        var sprite = line.AddBehaviour<SpriteRenderer>();
        // Read when the line is built, so the current sprite set has to be ready before the
        // level's objects are made.
        sprite.Sprite = ContactPointSprites.Current.Edge;
        sprite.Color = color;
        sprite.Material = NeonMaterials.Additive;
        sprite.SortingOrder = VisualOrder.Curve - 1;
        return sprite;
    }

    /// <summary>
    /// Returns the transform rather than the object, since the contact point needs only a place to
    /// follow.
    /// </summary>
    private static Transform Pivot(SceneObject holder, string name, float offset)
    {
        var pivot = new SceneObject(name, holder.Transform);
        pivot.Transform.LocalPosition = new Vector3(offset, 0f, 0f);
        return pivot.Transform;
    }

    // An inactive template: the contact point makes the live markers from it.
    private static SceneObject ContactMarker(SceneObject holder, string name, Color color)
    {
        var marker = new SceneObject(name, holder.Transform);
        var glow = marker.AddBehaviour<ShapeRenderer>();
        glow.Shape = ShapeKind.GlowDot;
        glow.Size = new Vector2(0.9f, 0.9f);
        glow.Color = color.WithAlpha(0.85f);
        glow.Material = NeonMaterials.Additive;
        glow.SortingOrder = VisualOrder.Orb;
        marker.SetActive(false);
        return marker;
    }

    /// <summary>A short glowing tick on the screen's edge where a modifier begins or ends.</summary>
    private static void Edge(Transform root, string name, ModifierEdgeLayout edge, LevelColorDefinition colors)
    {
        var holder = Marker(root, name, edge.X);
        holder.Tag = Settings.MODIFIER_EDGE_HANDLER_TAG;
        // The marker supplies only x; the record's anchor is passed on for the behaviour to use.
        holder.AddBehaviour<ModifierEdge>().anchor = edge.Anchor;
        var tick = holder.AddBehaviour<ShapeRenderer>();
        tick.Shape = ShapeKind.GlowDot;
        // The round glow shape is given a size much taller than wide, 0.6 by 3.2, which draws it
        // out into a tick.
        tick.Size = new Vector2(0.6f, 3.2f);
        tick.Color = NeonPalette.Whiten(colors.glowColor, 0.3f).WithAlpha(0.9f);
        tick.Material = NeonMaterials.Additive;
        tick.SortingOrder = VisualOrder.Orb;
    }
}
