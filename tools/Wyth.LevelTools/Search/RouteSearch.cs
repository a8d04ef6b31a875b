using Wyth.LevelTools.Model;

namespace Wyth.LevelTools.Search;

/// <summary>
/// Beam search over the finger's decisions, a few a second, on the level model. A decision moves
/// the frequency by a step (fine or coarse, either way) or straight to one of the level's
/// filter bands. Every beam entry is at the same moment of the run, so keeping the ones furthest
/// along favours fast runs; the beam also keeps the best entries of every frequency band, so
/// slow, careful lines survive until the fast ones prove to be dead ends.
/// </summary>
public sealed class RouteSearch(LevelModel model, SearchOptions options)
{
    private const int BANDS = 10;
    private const int PHASES = 8;

    private struct Node
    {
        public PointState State;
        public int Parent;
        public int Touch;
        public float Target;
    }

    private readonly List<Node> nodes = [];

    /// <summary>Furthest x any surviving line reached: how far a failed search got.</summary>
    public float BestDistance { get; private set; }

    /// <summary>Share of the tried decisions that ran into a block: a measure of how much the level demands.</summary>
    public float DeathRate => tried == 0 ? 0f : (float)died / tried;

    private long tried;
    private long died;

    public SearchResult Run(float anchorX)
    {
        nodes.Clear();
        tried = died = 0;
        var p = model.Parameters;
        var anchor = TouchPath.ToHundredths(anchorX);
        var start = model.Start(TouchPath.Value(anchor));
        nodes.Add(new Node { State = start, Parent = -1, Touch = anchor, Target = p.MidFrequency });
        var beam = new List<int> { 0 };
        var candidates = new List<Node>();
        var seen = new HashSet<long>();
        var orbs = model.Orbs.Count;
        var targets = new List<float>();

        while (beam.Count > 0)
        {
            candidates.Clear();
            Node? best = null;
            foreach (var index in beam)
            {
                var parent = nodes[index];
                Targets(parent.Target, targets);
                foreach (var target in targets)
                {
                    var touch = TouchPath.ToHundredths(model.TouchFor(target, TouchPath.Value(anchor)));
                    var s = parent.State;
                    for (var f = 1; f <= options.DecisionFrames && !s.Dead && !s.Finished; f++)
                        model.Step(ref s, TouchPath.Value(TouchPath.At(parent.Touch, touch, f, options.RampFrames)), options.BlockMargin, options.OrbMargin);
                    tried++;
                    if (s.Dead)
                    {
                        died++;
                        continue;
                    }
                    if (options.Goal == SearchGoal.AllOrbs && (s.Finished ? s.OrbCount < orbs : model.AnyMissed(in s))) continue;
                    var node = new Node { State = s, Parent = index, Touch = touch, Target = target };
                    if (s.Finished)
                    {
                        if (best is null || s.Frame < best.Value.State.Frame) best = node;
                        continue;
                    }
                    if (s.Frame < options.MaxFrames) candidates.Add(node);
                }
            }
            if (best is { } finish)
            {
                nodes.Add(finish);
                return new SearchResult(Build(nodes.Count - 1), finish.State.X, DeathRate);
            }
            beam = Select(candidates, seen);
        }
        return new SearchResult(null, BestDistance, DeathRate);
    }

    /// <summary>The frequencies a decision may ask for from the current target.</summary>
    private void Targets(float current, List<float> into)
    {
        var p = model.Parameters;
        into.Clear();
        foreach (var step in options.Steps)
        {
            var f = Math.Clamp(current + step, p.MinFrequency, p.MaxFrequency);
            if (!into.Contains(f)) into.Add(f);
        }
        foreach (var f in options.Fixed)
            if (!into.Contains(f)) into.Add(f);
    }

    private List<int> Select(List<Node> candidates, HashSet<long> seen)
    {
        candidates.Sort(static (a, b) => b.State.X.CompareTo(a.State.X));
        seen.Clear();
        var p = model.Parameters;
        var unique = new List<Node>(candidates.Count);
        foreach (var n in candidates)
        {
            // Lines that end up in the same place, phase and frequency are one line for the future.
            var key = ((long)(n.State.X * 8f) << 24) ^ ((long)(n.Target * 200f) << 12) ^ ((long)(n.State.Phase * 20f) << 4) ^ n.State.OrbCount;
            if (seen.Add(key)) unique.Add(n);
        }
        if (unique.Count > 0) BestDistance = MathF.Max(BestDistance, unique[0].State.X);

        // Round robin over cells of frequency and phase, each cell's lines furthest along first:
        // what matters for the future is where on the wave a line is and how fast it goes, so
        // the beam keeps as many of those as it can; the fastest goal gives half of it to pure speed.
        var width = options.BeamWidth;
        var beam = new List<int>(width);
        var taken = new bool[unique.Count];
        if (options.Goal == SearchGoal.Fastest)
            for (var i = 0; i < unique.Count && beam.Count < width / 2; i++)
            {
                taken[i] = true;
                beam.Add(Keep(unique[i]));
            }
        var cells = new List<int>[BANDS * PHASES];
        for (var i = 0; i < unique.Count; i++)
        {
            if (taken[i]) continue;
            var band = Math.Min(BANDS - 1, (int)(p.NormalizedFrequency(unique[i].Target) * BANDS));
            var phase = Math.Min(PHASES - 1, (int)(unique[i].State.Phase / 6.2831855f * PHASES));
            (cells[band * PHASES + phase] ??= []).Add(i);
        }
        for (var round = 0; beam.Count < width; round++)
        {
            var any = false;
            foreach (var cell in cells)
            {
                if (cell is null || round >= cell.Count) continue;
                any = true;
                beam.Add(Keep(unique[cell[round]]));
                if (beam.Count == width) break;
            }
            if (!any) break;
        }
        return beam;
    }

    private int Keep(Node node)
    {
        nodes.Add(node);
        return nodes.Count - 1;
    }

    private Route Build(int last)
    {
        var chain = new List<int>();
        for (var i = last; i >= 0; i = nodes[i].Parent) chain.Add(i);
        chain.Reverse();
        var finish = nodes[last].State;
        var touch = new int[finish.Frame + 1];
        touch[0] = nodes[chain[0]].Touch;
        var frame = 1;
        for (var k = 1; k < chain.Count; k++)
        {
            var from = nodes[chain[k - 1]].Touch;
            var to = nodes[chain[k]].Touch;
            for (var f = 1; f <= options.DecisionFrames && frame < touch.Length; f++) touch[frame++] = TouchPath.At(from, to, f, options.RampFrames);
        }
        return new Route { Goal = options.Goal, Touch = touch, FinishFrame = finish.Frame, Orbs = finish.OrbCount };
    }
}
