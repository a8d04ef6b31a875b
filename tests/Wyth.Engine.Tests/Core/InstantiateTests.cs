/*
 * Checks what Instantiate copies, what it redirects and what it shares. The constructor builds one
 * inactive template for every test: two children, a Probe on the second, and a Linked whose fields
 * point inside the template and outside it. Each test copies that template and then compares the
 * copy with the template, which must stay untouched.
 */
using System.Numerics;

namespace Wyth.Engine.Tests.Core;

public class InstantiateTests
{
    private readonly GameEngine engine = new();
    private readonly List<string> journal = [];
    private readonly SceneObject template;
    private readonly SceneObject outside;

    public InstantiateTests()
    {
        outside = engine.CreateObject("outside");
        template = engine.CreateObject("template");
        // Switched off before any behaviour is added, so the template's own Awake never runs: its
        // targetSeenInAwake stays null and the journal stays empty.
        template.SetActive(false);
        template.Tag = "Enemy";
        template.Layer = 3;
        var a = new SceneObject("a", template.Transform);
        a.Transform.LocalPosition = new Vector3(1, 0, 0);
        var b = new SceneObject("b", template.Transform);
        b.SetActive(false);
        var probe = b.AddProbe(journal, p => p.label = "b");
        template.AddBehaviour<Linked>(l =>
        {
            l.target = a.Transform;
            l.sibling = probe;
            l.self = template;
            // Mixes references into the template with one to an outside object, so a single list
            // shows both redirecting and sharing.
            l.points = [a.Transform, b.Transform, outside.Transform];
            l.corners = [b.Transform];
            l.outside = outside;
            l.weights = [1, 2];
        });
    }

    [Fact]
    public void ReferencesIntoTheTemplatePointAtTheCopyAndOthersAreShared()
    {
        var copy = engine.Instantiate(template, position: new Vector3(5, 6, 0));
        var linked = copy.GetBehaviour<Linked>()!;
        var a = copy.Transform.Find("a")!;
        var b = copy.Transform.Find("b")!;

        Assert.NotSame(template, copy);
        // The copy is active although the template is not, while the child b keeps its own
        // inactive state.
        Assert.True(copy.ActiveSelf);
        Assert.False(b.SceneObject.ActiveSelf);
        Assert.Equal(("Enemy", 3), (copy.Tag, copy.Layer));
        // The copy's position (5, 6, 0) plus the child's local (1, 0, 0).
        Assert.Equal(new Vector3(6, 6, 0), a.Position);
        Assert.Same(a, linked.target);
        // Linked.Awake records target, so this shows that references were redirected before Awake
        // ran.
        Assert.Same(a, linked.targetSeenInAwake);
        Assert.Same(b.SceneObject.GetBehaviour<Probe>(), linked.sibling);
        Assert.Same(copy, linked.self);
        Assert.Equal([a, b, outside.Transform], linked.points);
        Assert.Equal([b], linked.corners);
        Assert.Same(outside, linked.outside);

        var original = template.GetBehaviour<Linked>()!;
        Assert.Same(template.Transform.Find("a"), original.target);
        Assert.Null(original.targetSeenInAwake);
        Assert.False(template.ActiveSelf);
        Assert.Empty(journal);
    }

    [Fact]
    public void EveryCopyOwnsItsListsAndArrays()
    {
        var first = engine.Instantiate(template).GetBehaviour<Linked>()!;
        var second = engine.Instantiate(template).GetBehaviour<Linked>()!;

        // Changes one copy's list and array in place; a shared instance would show the change in
        // the second copy or the template.
        first.spawned.Add(first.SceneObject);
        first.weights[0] = 9;

        Assert.Empty(second.spawned);
        Assert.Empty(template.GetBehaviour<Linked>()!.spawned);
        Assert.Equal([1, 2], second.weights);
        Assert.Equal([1, 2], template.GetBehaviour<Linked>()!.weights);
    }

    [Fact]
    public void ACopyLivesItsOwnLifeCycle()
    {
        var copy = engine.Instantiate(template, parent: outside.Transform, activate: false);
        Assert.Same(outside.Transform, copy.Transform.Parent);
        Assert.Null(copy.GetBehaviour<Linked>()!.targetSeenInAwake);

        var b = copy.Transform.Find("b")!.SceneObject;
        // The probe's journal is a list too, so the copy writes to its own and the shared one
        // stays empty.
        var copiedJournal = b.GetBehaviour<Probe>()!.journal;
        Assert.NotSame(journal, copiedJournal);

        // Activating b alone wakes nothing, because its parent copy is still inactive; both calls
        // come before the journal is read.
        b.SetActive(true);
        copy.SetActive(true);
        Assert.Equal(["b.Awake", "b.OnEnable"], copiedJournal.Drain());
        engine.Step(0.1f);
        Assert.Equal(["b.Start", "b.Update", "b.LateUpdate"], copiedJournal.Drain());
        Assert.Empty(journal);

        engine.Destroy(copy);
        engine.Step(0.1f);
        Assert.True(template.IsAlive());
        Assert.True(template.GetBehaviour<Linked>()!.sibling.IsAlive());
    }

    [Fact]
    public void ADestroyedTemplateIsRefused()
    {
        // DestroyImmediate needs no Step to take effect, so the next line already meets a dead
        // template.
        engine.DestroyImmediate(template);
        Assert.Throws<ArgumentException>(() => engine.Instantiate(template));
    }
}
