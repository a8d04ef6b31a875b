/*
 * Pins down the order in which the engine calls a behaviour's life-cycle methods. Probes write
 * each call into the shared journal, Step advances one frame, and Drain takes the entries so that
 * each assertion sees only what happened since the last one. The tests cover creation, spawning in
 * mid-frame, deferred waking, destruction and switching objects or behaviours off and on.
 */
using System.Collections;

namespace Wyth.Engine.Tests.Core;

public class LifecycleTests
{
    private const float Dt = 1f / 60f;
    private readonly GameEngine engine = new();
    private readonly List<string> journal = [];

    [Fact]
    public void AwakeAndOnEnableRunAtOnceAndStartPrecedesTheFirstUpdate()
    {
        engine.CreateObject("a").AddProbe(journal);
        engine.CreateObject("b").AddProbe(journal);
        Assert.Equal(["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable"], journal.Drain());

        // Each phase runs over all objects before the next begins: both Start calls, then both
        // Updates, then both LateUpdates.
        engine.Step(Dt);
        Assert.Equal(["a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"], journal.Drain());

        engine.Step(Dt);
        Assert.Equal(["a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"], journal.Drain());
    }

    /// <summary>
    /// The expected strings also show where routines resume: after Update and before LateUpdate.
    /// Whatever the moment of creation, b gets no Start, Update or LateUpdate in that same frame.
    /// </summary>
    [Theory]
    [InlineData("Update", "s.Start s.Update b.Awake b.OnEnable s.LateUpdate")]
    [InlineData("LateUpdate", "s.Start s.Update s.LateUpdate b.Awake b.OnEnable")]
    [InlineData("Routine", "s.Start s.Update b.Awake b.OnEnable s.LateUpdate")]
    public void AnObjectCreatedDuringAFrameWakesAtOnceAndStartsTheNextFrame(string moment, string firstFrame)
    {
        // The Update and LateUpdate hooks fire every frame; without this flag the second Step
        // would create another b.
        var spawned = false;
        void Spawn(Probe spawner)
        {
            if (spawned) return;
            spawned = true;
            spawner.Engine.CreateObject("b").AddProbe(journal);
        }
        engine.CreateObject("s").AddProbe(journal, p =>
        {
            if (moment == "Update") p.onUpdate = Spawn;
            if (moment == "LateUpdate") p.onLateUpdate = Spawn;
            // The routine starts inside Awake and runs up to its first yield, so the spawn itself
            // falls in the first Step.
            if (moment == "Routine") p.onAwake = self => self.StartRoutine(SpawnNextFrame(self, Spawn));
        });
        // Drops the spawner's own Awake and OnEnable, which are not part of the expected frame.
        journal.Clear();

        engine.Step(Dt);
        Assert.Equal(firstFrame, string.Join(' ', journal.Drain()));

        engine.Step(Dt);
        Assert.Equal(["b.Start", "s.Update", "b.Update", "s.LateUpdate", "b.LateUpdate"], journal.Drain());
    }

    private static IEnumerator SpawnNextFrame(Probe spawner, Action<Probe> spawn)
    {
        yield return null;
        spawn(spawner);
    }

    [Theory]
    [InlineData("scene build")]
    [InlineData("template function")]
    [InlineData("defer scope")]
    public void AwakeWaitsUntilTheBuilderHasSetTheFields(string how)
    {
        // The probe writes to its journal under its label: both are set only after it was added.
        void Build(Scene scene)
        {
            // Fields are set after AddBehaviour without an initializer. If Awake ran inside that
            // call, onAwake would still be null and the entry would land in the probe's private
            // list.
            var root = scene.Create("root");
            var probe = root.AddBehaviour<Probe>();
            probe.journal = journal;
            probe.label = "configured";
            probe.onAwake = self => journal.Add(self.Transform.ChildCount + " children");
            // Created last, so the "1 children" entry proves that Awake waited for the whole build
            // and not just for the fields.
            new SceneObject("child", root.Transform);
        }

        switch (how)
        {
            case "scene build":
                engine.SceneManager.Register("built", Build);
                engine.SceneManager.SceneLoaded += (_, _) => journal.Add("loaded");
                engine.SceneManager.LoadScene("built");
                engine.Step(Dt);
                // No Start or Update appears although a Step has run, so the loaded objects begin
                // their updates in a later frame. SceneLoaded is raised after they have woken.
                Assert.Equal(["configured.Awake", "1 children", "configured.OnEnable", "loaded"], journal.Drain());
                return;
            case "template function":
                engine.Instantiate(scene =>
                {
                    Build(scene);
                    // The child hangs below root and is no root object itself, so the last root is
                    // the object just built.
                    return scene.RootObjects[^1];
                });
                break;
            default:
                using (engine.DeferLifecycle()) Build(engine.SceneManager.ActiveScene);
                break;
        }
        Assert.Equal(["configured.Awake", "1 children", "configured.OnEnable"], journal.Drain());
    }

    [Fact]
    public void DestroyDuringUpdateTakesEffectAtTheEndOfTheFrame()
    {
        var victim = engine.CreateObject("victim");
        var victimProbe = victim.AddProbe(journal);
        var child = new SceneObject("child", victim.Transform);
        child.AddProbe(journal);
        // Nullable, so the assertion also fails if the killer's hook never ran.
        bool? aliveRightAfterDestroy = null;
        engine.CreateObject("killer").AddProbe(journal, p => p.onUpdate = self =>
        {
            // Waits for the second frame, so that the Start calls of the first stay out of the
            // journal that is checked.
            if (self.Time.FrameCount != 2) return;
            self.Engine.Destroy(victim);
            aliveRightAfterDestroy = victim.IsAlive();
        });
        engine.Step(Dt);
        journal.Clear();

        engine.Step(Dt);
        Assert.True(aliveRightAfterDestroy);
        // The victim and its child still finish the frame. Then OnDisable runs for the whole
        // subtree before the first OnDestroy.
        Assert.Equal(
            ["victim.Update", "child.Update", "killer.Update",
             "victim.LateUpdate", "child.LateUpdate", "killer.LateUpdate",
             "victim.OnDisable", "child.OnDisable", "victim.OnDestroy", "child.OnDestroy"],
            journal.Drain());
        Assert.False(victim.IsAlive());
        Assert.False(child.IsAlive());
        Assert.False(victimProbe.IsAlive());
        Assert.Null(engine.Find("victim"));
        Assert.DoesNotContain(victim, engine.SceneManager.ActiveScene.RootObjects);

        engine.Step(Dt);
        Assert.Equal(["killer.Update", "killer.LateUpdate"], journal.Drain());
    }

    [Fact]
    public void DestroyingABehaviourKeepsItsObject()
    {
        var host = engine.CreateObject("host");
        var probe = host.AddProbe(journal);
        engine.Step(Dt);
        journal.Clear();

        engine.Destroy(probe);
        // Destroy only marks the probe; it lives until the end of the next Step and still gets its
        // Update and LateUpdate there.
        Assert.True(probe.IsAlive());
        engine.Step(Dt);

        Assert.Equal(["host.Update", "host.LateUpdate", "host.OnDisable", "host.OnDestroy"], journal.Drain());
        Assert.False(probe.IsAlive());
        Assert.True(host.IsAlive());
        Assert.Null(host.GetBehaviour<Probe>());
        Assert.Null(engine.FindObjectOfType<Probe>());
    }

    [Theory]
    [InlineData("object", true)]
    [InlineData("parent", true)]
    [InlineData("behaviour", false)] // a disabled behaviour keeps its routines, as on the object it stays active
    public void SwitchingOffCallsOnDisableAndSkipsUpdates(string what, bool routineStops)
    {
        var parent = engine.CreateObject("parent");
        var target = new SceneObject("target", parent.Transform);
        var probe = target.AddProbe(journal);
        var routine = probe.StartRoutine(Forever());
        engine.Step(Dt);
        journal.Clear();

        // Changes one of three switches. The first two make the object inactive, directly or
        // through its parent; the third touches only the behaviour.
        void Switch(bool on)
        {
            if (what == "object") target.SetActive(on);
            else if (what == "parent") parent.SetActive(on);
            else probe.Enabled = on;
        }

        Switch(false);
        Assert.Equal(["target.OnDisable"], journal.Drain());
        Assert.Equal(routineStops, !routine.IsRunning);
        engine.Step(Dt);
        Assert.Empty(journal);

        Switch(true);
        Assert.Equal(["target.OnEnable"], journal.Drain());
        engine.Step(Dt);
        // Start is missing here because it already ran in the first Step; enabling again does not
        // repeat it.
        Assert.Equal(["target.Update", "target.LateUpdate"], journal.Drain());
        // Same result as before the switch back on: a routine ended by deactivation is not
        // revived.
        Assert.Equal(routineStops, !routine.IsRunning);
    }

    [Fact]
    public void AnObjectCreatedInactiveWakesOnItsFirstActivation()
    {
        var sleeper = engine.CreateObject("sleeper");
        // Must come before AddProbe, otherwise the probe would wake at once.
        sleeper.SetActive(false);
        var probe = sleeper.AddProbe(journal);
        engine.Step(Dt);
        Assert.Empty(journal);
        Assert.Null(engine.FindObjectOfType<Probe>());
        Assert.Same(probe, engine.FindObjectOfType<Probe>(includeInactive: true));

        sleeper.SetActive(true);
        Assert.Equal(["sleeper.Awake", "sleeper.OnEnable"], journal.Drain());
        engine.Step(Dt);
        Assert.Equal(["sleeper.Start", "sleeper.Update", "sleeper.LateUpdate"], journal.Drain());

        // Later switches bring only OnDisable and OnEnable, as Awake runs once.
        sleeper.SetActive(false);
        sleeper.SetActive(true);
        Assert.Equal(["sleeper.OnDisable", "sleeper.OnEnable"], journal.Drain());
    }

    private static IEnumerator Forever()
    {
        while (true) yield return null;
    }
}
