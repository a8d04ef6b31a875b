/*
 * Builds a level layout in one pass from left to right. Draft places the modifiers, plays a random
 * frequency schedule on a model holding only those, and keeps the resulting path as the yardstick
 * for everything after. For each slot along x it takes a due introduction or a weighted pick, and
 * Place retries Candidate until Fits accepts the piece. Orbs come last, because they need to know
 * where the blocks stand. The methods share the object list, the path, the per-slot clearance and
 * tempo, and one random generator, so the order of calls matters.
 */
using System.Numerics;
using Wyth.Content;
using Wyth.Levels;
using Wyth.LevelTools.Model;

namespace Wyth.LevelTools.Design;

/// <summary>
/// Drafts a level from a recipe: plays a reference schedule of frequencies on the model, then
/// sets every piece as close to that path as the recipe's clearance allows (checked with the
/// model's own contact test) and the orbs on it. The draft is a starting point: the solver, not
/// the construction, proves the level.
/// </summary>
public sealed class LevelDrafter(LevelRecipe recipe, LevelAsset level, PointParameters parameters, FrameOrder order)
{
    /// <summary>
    /// Outer end of the slabs from above and below, at y = 16 and y = -16; only the inner edge is
    /// searched for.
    /// </summary>
    private const float REACH = 16f;
    private const float ANCHOR_X = 640f;
    private const int RAMP_FRAMES = 8;

    /// <summary>
    /// Seeded once per drafter, not per Draft call. Every draw shifts the ones after it, so adding,
    /// removing or reordering a draw changes the rest of the level for the same seed.
    /// </summary>
    private readonly Random random = new(recipe.Seed);
    private readonly List<PlacedObject> objects = [];
    private LevelModel model = null!;
    private ReferencePath path = null!;
    /// <summary>
    /// Clearance and tempo belong to the current slot: Draft sets both before calling Place, and
    /// Candidate and Fits read them.
    /// </summary>
    private float clearance;
    private float tempo;

    /// <summary>
    /// Null until Draft has run.
    /// </summary>
    public ReferencePath Path => path;

    public LevelLayout Draft()
    {
        objects.Clear();
        foreach (var plan in recipe.Modifiers)
        {
            // Rounded once and shared, so the modifier and its first contact point stand at
            // exactly the same x.
            var x = MathF.Round(plan.At * level.limit);
            objects.Add(new ModifierLayout { X = x, Modifier = plan.Kind, ValidFor = plan.Length });
            objects.Add(new ModifierContactPointLayout { X = x });
            objects.Add(new ModifierContactPointLayout { X = x + plan.Length });
        }
        // At this point the list holds nothing but modifiers and their contact points, so the path
        // is shaped by them and not by any block. Building the model later would let the pieces
        // into it.
        model = LayoutModelBuilder.Build(new LevelLayout { LevelId = recipe.Id, Objects = [.. objects] }, level, parameters, order, 0.5f);
        path = new ReferencePath(model, ReferencePath.TouchOf(model, Schedule(), ANCHOR_X, RAMP_FRAMES));

        var fixedPieces = recipe.Fixed.OrderBy(f => f.At).ToList();
        var x0 = recipe.FirstX;
        // No slot starts in the last 22 units, though a tunnel begun just before may reach up to
        // 10.4 further.
        var end = level.limit - 22f;
        while (x0 < end)
        {
            ElementKind kind;
            // A piece brought in by the recipe is its introduction: more room, slower motion.
            var introduced = fixedPieces.Count > 0 && fixedPieces[0].At * level.limit <= x0;
            // An introduction with a recipe clearance of 1.2 gets 1.8, and a tempo of 1 becomes
            // 0.7. The check above takes one due piece per slot, so two that are due together fill
            // successive slots.
            clearance = recipe.Clearance * (introduced ? 1.5f : 1f);
            tempo = recipe.Tempo * (introduced ? 0.7f : 1f);
            if (introduced)
            {
                kind = fixedPieces[0].Kind;
                // Removed before placing, so an introduction that finds no fit is dropped and not
                // tried again at the next slot.
                fixedPieces.RemoveAt(0);
            }
            else kind = Pick();
            var width = Place(kind, MathF.Round(x0, 1));
            // The gap is 0.75 to 1.25 times the spacing: 10.5 to 17.5 for a spacing of 14. It is
            // added even when nothing was placed, which keeps the loop moving past a spot where no
            // piece fits.
            x0 += width + recipe.Spacing * (0.75f + 0.5f * random.NextSingle());
        }
        PlaceOrbs();
        // OrderBy is stable, so objects at the same x keep their insertion order: a modifier stays
        // ahead of its first contact point.
        return new LevelLayout { LevelId = recipe.Id, Objects = [.. objects.OrderBy(o => o.X)] };
    }

    /// <summary>Two calm seconds at the middle frequency, then holds within the recipe's band.</summary>
    private List<(float, float)> Schedule()
    {
        var schedule = new List<(float, float)> { (parameters.MidFrequency, 2f) };
        var total = 2f;
        var previous = parameters.MidFrequency;
        // Holds are added until the schedule covers at least 200 seconds; the last one may run
        // past that.
        while (total < 200f)
        {
            var f = recipe.FrequencyLow + (recipe.FrequencyHigh - recipe.FrequencyLow) * random.NextSingle();
            // A draw too close to the last frequency would hardly bend the path, so it is replaced
            // by a step of 0.08 up or down, kept in the band. After 0.40, a draw of 0.42 becomes
            // 0.32 or 0.48, and a band ending at 0.45 cuts the latter to 0.45.
            if (MathF.Abs(f - previous) < 0.04f) f = Math.Clamp(previous + 0.08f * (random.Next(2) * 2 - 1), recipe.FrequencyLow, recipe.FrequencyHigh);
            // Between 0.6 and 1.4 times the recipe's hold: 1.5 to 3.5 seconds for 2.5.
            var hold = recipe.HoldSeconds * (0.6f + 0.8f * random.NextSingle());
            schedule.Add((f, hold));
            total += hold;
            previous = f;
        }
        return schedule;
    }

    /// <summary>
    /// Weighted draw: subtracts weights from a random share of their sum until it is used up. With
    /// weights 3, 2 and 1, a draw of 4 leaves 1, then -1, and takes the second kind. Weights need
    /// not add up to 1, but the list must not be empty.
    /// </summary>
    private ElementKind Pick()
    {
        var total = 0f;
        foreach (var (_, w) in recipe.Elements) total += w;
        var r = random.NextSingle() * total;
        foreach (var (kind, w) in recipe.Elements)
        {
            r -= w;
            if (r <= 0f) return kind;
        }
        // Reached when float rounding leaves a tiny remainder after the last weight.
        return recipe.Elements[^1].Kind;
    }

    /// <summary>Places one piece at x; returns the x it takes up (0 when nothing fitted).</summary>
    private float Place(ElementKind kind, float x)
    {
        // Each attempt draws new sizes and positions. A piece is added whole or not at all, so a
        // pair of pillars never loses one half here.
        for (var attempt = 0; attempt < 40; attempt++)
        {
            var pieces = Candidate(kind, x, attempt);
            if (pieces is null) continue;
            if (!pieces.TrueForAll(Fits)) continue;
            objects.AddRange(pieces);
            // Only a tunnel reports a width, from x to its last pillar; other pieces count as 0,
            // so their spacing runs from centre to centre.
            return kind == ElementKind.Tunnel ? pieces.Max(p => p.X) - x : 0f;
        }
        return 0f;
    }

    /// <summary>
    /// Proposes one random version of a piece near the path, or null when this attempt finds none.
    /// Slabs, floating blocks and shards are searched outward until they fit; the other kinds are
    /// guesses that Place must still test.
    /// </summary>
    private List<PlacedObject>? Candidate(ElementKind kind, float x, int attempt)
    {
        var c = clearance;
        var p = path.PointAt(x);
        switch (kind)
        {
            case ElementKind.Pillars:
            case ElementKind.OneSide:
            {
                var w = Step(Range(0.9f, 1.6f), 0.05f);
                var top = kind == ElementKind.Pillars || random.Next(2) == 0;
                var bottom = kind == ElementKind.Pillars || !top;
                var pieces = new List<PlacedObject>();
                if (top && FitFromAbove(x, w) is { } a) pieces.Add(a);
                if (bottom && FitFromBelow(x, w) is { } b) pieces.Add(b);
                // Pillars need both halves; a one-sided piece needs just the side it drew.
                return pieces.Count == (kind == ElementKind.Pillars ? 2 : 1) ? pieces : null;
            }
            case ElementKind.Tunnel:
            {
                var pieces = new List<PlacedObject>();
                // Three to five positions, 2.6 apart, with up to two slabs each.
                var count = 3 + random.Next(3);
                for (var i = 0; i < count; i++)
                {
                    var xi = MathF.Round(x + i * 2.6f, 1);
                    if (FitFromAbove(xi, 0.7f) is { } a) pieces.Add(a);
                    if (FitFromBelow(xi, 0.7f) is { } b) pieces.Add(b);
                }
                // Half of the possible slabs are enough: with four positions, four of eight. A
                // tunnel can therefore have openings on either side.
                return pieces.Count >= count ? pieces : null;
            }
            case ElementKind.Floating:
            case ElementKind.Shard:
            {
                var w = Step(Range(1.4f, 2.8f), 0.1f);
                var h = Step(Range(1.4f, 2.8f), 0.1f);
                var side = random.Next(2) == 0 ? 1f : -1f;
                // Starts just outside the clearance and moves away from the path in steps of 0.25.
                // With the path at y = 2, a clearance of 1.2 and the upper side, the first try is
                // 4.2, rounded to 4.25. A shard draws a new shape and turn at each step.
                for (var y = Step(p.Y + side * (c + 1f), 0.25f); MathF.Abs(y) < 8.5f; y += side * 0.25f)
                {
                    BlockLayout block = kind == ElementKind.Floating
                        ? new BlockLayout { X = x, Y = y, Shape = BlockShape.RoundedBox(w, h, MathF.Min(w, h) * 0.3f) }
                        : new BlockLayout { X = x, Y = y, Shape = ShardShape(w, h), Rotation = MathF.Round(Range(-50f, 50f)) };
                    // The first fit is the nearest one tried. If it lies 7.5 or more from y = 0
                    // the attempt is given up, and the next may draw the other side or a smaller
                    // block.
                    if (Fits(block)) return MathF.Abs(y) < 7.5f ? [block] : null;
                }
                return null;
            }
            case ElementKind.Moving:
            {
                // Three in four move vertically around a height drawn without regard to the path;
                // the rest move along x, starting within 1 of the path's height.
                var vertical = random.Next(4) != 0;
                var size = Step(Range(1.2f, 2f), 0.1f);
                return
                [
                    new MovingBlockLayout
                    {
                        X = x, Y = Step(vertical ? Range(-3f, 3f) : p.Y + Range(-1f, 1f), 0.1f), Shape = BlockShape.RoundedBox(size, size, Step(size * 0.3f, 0.05f)),
                        Direction = vertical ? new Vector2(0f, -1f) : new Vector2(1f, 0f), Length = Step(Range(2.5f, 5.5f), 0.1f),
                        Speed = Step(Range(2f, 4.5f) * tempo, 0.1f), PositionOffset = Step(Range(-100f, 100f), 5f),
                    },
                ];
            }
            case ElementKind.Gate:
                return
                [
                    new GateLayout
                    {
                        X = x, StartingPoint = MathF.Round(Range(1.2f, 3.5f), 1), Length = MathF.Round(Range(4f, 7f), 1),
                        Speed = MathF.Round(Range(2.5f, 5f) * tempo, 1), Direction = random.Next(2) * 2 - 1, PartHeight = 12f,
                    },
                ];
            case ElementKind.Rotating:
                return
                [
                    new RotatingBlockLayout
                    {
                        // The centre stays within 4 of y = 0 even where the path goes further out.
                        // The random sign of the speed makes it circle either way.
                        X = x, Y = Step(Math.Clamp(p.Y + Range(-2f, 2f), -4f, 4f), 0.1f), Radius = MathF.Round(Range(2.5f, 4f), 1),
                        Speed = MathF.Round(Range(1.2f, 2.4f) * tempo * (random.Next(2) * 2 - 1), 2), Offset = MathF.Round(Range(0f, 6.28f), 2),
                        Shape = BlockShape.RoundedBox(1.3f, 1.3f, 0.4f),
                    },
                ];
            case ElementKind.Dodge:
            {
                var up = p.Y < 0f ? -1f : 1f;
                // The first attempt jumps away from y = 0 and every second one the opposite way,
                // so both directions are tried.
                if (attempt % 2 == 1) up = -up;
                return
                [
                    new DodgeBlockLayout
                    {
                        X = x, Y = Step(p.Y, 0.1f), Shape = BlockShape.RoundedBox(1.6f, 1.6f, 0.5f), MovementOffset = new Vector2(0f, up * Step(Range(5f, 7f), 0.1f)),
                        Speed = MathF.Round(Range(10f, 16f), 1), DodgeOffset = MathF.Round(Range(7f, 12f), 1),
                    },
                ];
            }
            case ElementKind.Filter:
            {
                // The band is taken from the frequencies the reference run uses within 2 units of
                // x, then widened by a margin that follows the clearance: 1.2 gives 0.096 on the
                // normalized scale.
                var (lo, hi) = path.FrequencyRange(x - 2f, x + 2f);
                var pad = Math.Clamp(c * 0.08f, 0.04f, 0.12f);
                var min = Math.Clamp(parameters.NormalizedFrequency(lo) - pad, 0f, 1f);
                var max = Math.Clamp(parameters.NormalizedFrequency(hi) + pad, 0f, 1f);
                // A band wider than 0.6 of the scale would block too little to matter. Nothing in
                // this case is random, so the slot then stays empty.
                if (max - min > 0.6f) return null;
                return
                [
                    new FrequencyFilterLayout
                    {
                        X = x, Y = 0f, Shape = BlockShape.Box(1f, 26f), Min = MathF.Round(min, 2), Max = MathF.Min(1f, MathF.Round(max, 2)),
                        Ramp = 0.08f,
                    },
                ];
            }
            default:
                return null;
        }
    }

    /// <summary>A block reaching down from above to as near the path as the clearance allows.</summary>
    private BlockLayout? FitFromAbove(float x, float width)
    {
        var tilt = Tilt();
        // Lowers nothing: the edge starts at -7 and rises by 0.2, so the first slab that fits is
        // the one reaching furthest down. The tilt is drawn once and held, so only the edge
        // changes during the search.
        for (var edge = -7f; edge < 8.5f; edge += 0.2f)
        {
            var block = Pillar(x, width, edge, REACH, tilt, fromAbove: true);
            if (Fits(block)) return block;
        }
        return null;
    }

    /// <summary>
    /// Mirror of FitFromAbove: the top edge starts at 7 and sinks until the slab clears the path,
    /// or null is returned below about -8.5.
    /// </summary>
    private BlockLayout? FitFromBelow(float x, float width)
    {
        var tilt = Tilt();
        for (var edge = 7f; edge > -8.5f; edge -= 0.2f)
        {
            var block = Pillar(x, width, -REACH, edge, tilt, fromAbove: false);
            if (Fits(block)) return block;
        }
        return null;
    }

    /// <summary>
    /// Styles other than Tilted make no draw here.
    /// </summary>
    private float Tilt() => recipe.Style == PieceStyle.Tilted ? MathF.Round(Range(-12f, 12f)) : 0f;

    /// <summary>A slab between two heights, cut in the episode's style; a pointed one ends in a tip toward the path.</summary>
    private BlockLayout Pillar(float x, float width, float bottom, float top, float tilt, bool fromAbove)
    {
        var height = MathF.Round(top - bottom, 2);
        // Shapes are centred on their position, so the slab is given by its middle: edges at 2 and
        // 16 give height 14 and y = 9.
        var y = MathF.Round((top + bottom) / 2f, 2);
        if (recipe.Style == PieceStyle.Pointed)
        {
            var h = height / 2f;
            var w = width / 2f;
            // The tip takes at most half the height, so the shoulders stay inside a short slab.
            // Corners run counter-clockwise with y up, here and in ShardShape.
            var tip = MathF.Min(width * 1.2f, height / 2f);
            var shape = fromAbove
                ? BlockShape.Polygon(new Vector2(0f, -h), new Vector2(w, -h + tip), new Vector2(w, h), new Vector2(-w, h), new Vector2(-w, -h + tip))
                : BlockShape.Polygon(new Vector2(-w, -h), new Vector2(w, -h), new Vector2(w, h - tip), new Vector2(0f, h), new Vector2(-w, h - tip));
            return new BlockLayout { X = x, Y = y, Shape = shape };
        }
        // The radius stays below half the slab's width even for narrow tunnel pillars: a rounded
        // one 0.7 wide gets 0.315.
        var radius = recipe.Style switch
        {
            PieceStyle.Rounded => MathF.Min(0.5f, width * 0.45f),
            PieceStyle.Crisp => 0.08f,
            _ => MathF.Min(0.3f, width * 0.3f),
        };
        var w2 = recipe.Style == PieceStyle.Crisp ? width * 0.75f : width;
        return new BlockLayout { X = x, Y = y, Shape = BlockShape.RoundedBox(MathF.Round(w2, 2), height, radius), Rotation = tilt };
    }

    /// <summary>
    /// Triangle, diamond or flat box with equal chance, each centred on its bounding box.
    /// </summary>
    private BlockShape ShardShape(float w, float h) => random.Next(3) switch
    {
        0 => BlockShape.Polygon(new Vector2(-w / 2f, -h / 2f), new Vector2(w / 2f, -h / 2f), new Vector2(0f, h / 2f)),
        1 => BlockShape.Polygon(new Vector2(0f, -h / 2f), new Vector2(w / 2f, 0f), new Vector2(0f, h / 2f), new Vector2(-w / 2f, 0f)),
        _ => BlockShape.Box(w, h * 0.6f),
    };

    /// <summary>
    /// Tests the piece as the model will see it: every obstacle it yields must keep the slot's
    /// clearance from the reference path. Other pieces are not considered, so neighbours may
    /// overlap.
    /// </summary>
    private bool Fits(PlacedObject placed)
    {
        var obstacles = new List<ModelObstacle>();
        var dodges = 0;
        LayoutModelBuilder.AddObstacles(placed, obstacles, ref dodges);
        foreach (var o in obstacles)
            if (!path.Clear(model, o, clearance)) return false;
        return true;
    }

    private void PlaceOrbs()
    {
        var blocks = new List<ModelObstacle>();
        var dodges = 0;
        foreach (var o in objects) LayoutModelBuilder.AddObstacles(o, blocks, ref dodges);
        // Orbs share the stretch from 0.6 of FirstX to 30 before the end, each aiming at the
        // middle of an equal part. With FirstX 30, a limit of 400 and four orbs, the targets are
        // 62, 150, 238 and 326.
        var span = level.limit - recipe.FirstX * 0.6f - 30f;
        for (var k = 0; k < recipe.Orbs; k++)
        {
            var target = recipe.FirstX * 0.6f + (k + 0.5f) * span / recipe.Orbs;
            for (var attempt = 0; attempt < 12; attempt++)
            {
                var x = target + (attempt == 0 ? 0f : Range(-6f, 6f));
                var p = path.PointAt(x);
                // Keeps 2.5 units in x from every block, whatever its height. After twelve failed
                // tries the orb is left out, so a level can hold fewer than the recipe asks for.
                if (blocks.Exists(b => b.MinX - 2.5f < p.X && p.X < b.MaxX + 2.5f)) continue;
                objects.Add(new CollectibleLayout { X = MathF.Round(p.X, 1), Y = MathF.Round(p.Y, 1) });
                break;
            }
        }
    }

    private float Range(float min, float max) => min + (max - min) * random.NextSingle();

    /// <summary>Authored numbers are round ones.</summary>
    private static float Step(float value, float step) => MathF.Round(MathF.Round(value / step) * step, 3);
}
