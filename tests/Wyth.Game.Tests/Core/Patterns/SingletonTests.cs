/*
 * Checks two singleton base classes, one that logs and one that stays silent, against the same
 * rules of creation, lookup, survival and destruction. Most theories run once per base through a
 * bool that picks the service, and the log is expected to stay empty for the silent one. Each test
 * has its own engine, while the log is a static event that must be left again on disposal. Scene
 * loads are requested first and checked after a step. The last test covers a scene object that
 * removes its own duplicates.
 */
using Vantorel.Flux;
using Wyth.Core;
using Wyth.Engine;
using Wyth.Engine.Logging;

namespace Wyth.Game.Tests.Core.Patterns;

/// <summary>
/// Records what Instance returns during its own Start, which has to be this very object and not a
/// second one.
/// </summary>
public sealed class LoggedService : Vantorel.Patterns.Singleton<LoggedService>
{
    public LoggedService? seenInStart;

    protected override void Start() => seenInStart = Instance;
}

/// <summary>
/// Records Instance inside Awake instead, the earliest point at which a subclass can ask for it
/// after the base has run.
/// </summary>
public sealed class SilentService : Vantorel.DesignPatterns.Singleton<SilentService>
{
    public SilentService? seenInAwake;

    protected override void Awake()
    {
        // The base goes first so that its own set-up is done before Instance is read on the next
        // line.
        base.Awake();
        seenInAwake = Instance;
    }
}

public sealed class SingletonTests : IDisposable
{
    private readonly GameEngine engine = new();
    private readonly List<(LogLevel Level, string Message)> log = [];

    public SingletonTests()
    {
        // Field initialisers run before this body, so the thread id that OnLog compares with is
        // already set when the first message arrives.
        Log.MessageLogged += OnLog;
        engine.SceneManager.Register("Other", scene => scene.Create("other"));
    }

    /// <summary>
    /// The static event would otherwise keep this instance alive and go on calling it during later
    /// tests.
    /// </summary>
    public void Dispose() => Log.MessageLogged -= OnLog;

    // The log is process-wide and test classes run in parallel: keep only lines of this engine's thread.
    private readonly int thread = Environment.CurrentManagedThreadId;

    private void OnLog(LogLevel level, string message)
    {
        // The prefix drops other messages of the same thread, so tests can compare the whole list
        // exactly.
        if (Environment.CurrentManagedThreadId == thread && message.StartsWith("Vantorel.Singleton", StringComparison.Ordinal))
            log.Add((level, message));
    }

    /// <summary>
    /// The two generic bases are unrelated types, so the result is typed as Behaviour and callers
    /// cast back for the recorded fields.
    /// </summary>
    private static Behaviour? Instance(bool logged) => logged ? LoggedService.Instance : SilentService.Instance;

    private void Step() => engine.Step(1f / 60f);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheFirstAccessCreatesOneServiceThatOutlivesSceneLoads(bool logged)
    {
        var first = Instance(logged)!;
        var second = Instance(logged);
        // The service was made while the start-up scene was active; replacing that scene shows
        // whether it lives outside it.
        engine.SceneManager.LoadScene("Other");
        Step();

        Assert.Same(first, second);
        Assert.Same(first, Instance(logged));
        Assert.True(first.IsAlive());
        Assert.Equal(SceneManager.DontDestroyOnLoadSceneName, first.SceneObject.Scene.Name);
        Assert.Single(logged ? engine.FindObjectsOfType<LoggedService>() : engine.FindObjectsOfType<SilentService>());
        if (logged)
        {
            const string name = "(singleton) Wyth.Game.Tests.Core.Patterns.LoggedService";
            Assert.Equal(name, first.SceneObject.Name);
            // Three reads of Instance must leave one line: creation is logged, later reads are
            // not.
            var line = Assert.Single(log);
            Assert.Equal(LogLevel.Info, line.Level);
            Assert.Equal("Vantorel.Singleton [INFO]An instance of Wyth.Game.Tests.Core.Patterns.LoggedService is needed in the scene, so '"
                + name + "' was created with DontDestroyOnLoad.", line.Message);
            Assert.Same(first, ((LoggedService)first).seenInStart);
        }
        else
        {
            Assert.Empty(log);
            // The silent base leaves its object with this plain name, whereas the logging base
            // names it after the service type.
            Assert.Equal("SceneObject", first.SceneObject.Name);
            Assert.Same(first, ((SilentService)first).seenInAwake);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AServicePlacedInTheStartUpSceneIsFoundAndKeptAfterThatSceneEnds(bool logged)
    {
        var placed = engine.SceneManager.ActiveScene.Create("services");
        Behaviour service = logged ? placed.AddBehaviour<LoggedService>() : placed.AddBehaviour<SilentService>();

        Assert.Same(service, Instance(logged));
        engine.SceneManager.LoadScene("Other");
        Step();

        Assert.True(service.IsAlive());
        Assert.Same(service, Instance(logged));
        // Instance was read twice, but the lookup message is expected once, so a found service is
        // remembered and not searched for again.
        Assert.Equal(logged ? ["Vantorel.Singleton [INFO]Using instance already created: services"] : [], log.Select(l => l.Message));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AfterAServiceIsDestroyedNoneIsEverCreatedAgain(bool logged)
    {
        var service = Instance(logged)!;
        // Destroying the scene object takes the service with it, and the step lets the destruction
        // finish before the checks.
        engine.Destroy(service.SceneObject);
        Step();
        // Drops the creation message, leaving just the warnings of the two reads below.
        log.Clear();

        Assert.Null(Instance(logged));
        Assert.Null(Instance(logged));
        Assert.Empty(logged ? engine.FindObjectsOfType<LoggedService>() : engine.FindObjectsOfType<SilentService>());
        var expected = "Vantorel.Singleton [WARNING] Instance 'Wyth.Game.Tests.Core.Patterns.LoggedService' already destroyed on application quit. Won't create again - returning null.";
        // Two equal entries are expected because each refused read warns anew; the silent base
        // returns null without a line.
        Assert.Equal(logged ? [(LogLevel.Warning, expected), (LogLevel.Warning, expected)] : [], log);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AServiceThreadReachesTheServiceAndTheDispatcherOfItsEngine(bool logged)
    {
        // The first read happens on the test's thread, so the worker has to find an existing
        // service and not create one.
        var service = Instance(logged);
        Behaviour? seen = null;
        Dispatcher? seenDispatcher = null;

        // As an outside service's own thread would, to raise its ready flag.
        var worker = new Thread(() =>
        {
            seen = Instance(logged);
            seenDispatcher = Dispatcher.Instance;
        });
        worker.Start();
        // Joining guarantees that both captured variables are written before they are compared.
        worker.Join();

        Assert.Same(service, seen);
        Assert.Same(Dispatcher.Instance, seenDispatcher);
    }

    [Fact]
    public void TwoPlacedServicesAreReportedAndTheFirstIsUsed()
    {
        var scene = engine.SceneManager.ActiveScene;
        var first = scene.Create("a").AddBehaviour<LoggedService>();
        scene.Create("b").AddBehaviour<LoggedService>();

        Assert.Same(first, LoggedService.Instance);
        // The whole list is compared, so the error must be the sole line, without the usual
        // message about a found instance.
        Assert.Equal([(LogLevel.Error, "Vantorel.Singleton [ERROR] Something went really wrong - there should never be more than 1 singleton! Reopening the scene might fix it.")], log);
    }

    [Fact]
    public void ASecondSingletonSceneObjectIsGoneBeforeItsBehavioursReachTheirFirstFrame()
    {
        // The builder runs on each load of the scene, so the second load makes another persistent
        // object beside the one that survived.
        engine.SceneManager.Register("Start", scene =>
        {
            var o = scene.Create("persistent");
            o.AddBehaviour<SingletonSceneObject>();
            o.AddBehaviour<StartCounter>();
        });
        engine.SceneManager.LoadScene("Start");
        Step();
        var first = engine.Find("persistent")!;

        engine.SceneManager.LoadScene("Start");
        Step();
        // The extra frame gives a duplicate that was still there the chance to run Start, which
        // would raise the total to 2.
        Step();

        Assert.Same(first, Assert.Single(engine.FindObjectsOfType<SingletonSceneObject>()).SceneObject);
        Assert.Equal(1, StartCounter.Total);
    }

    private sealed class StartCounter : Behaviour
    {
        /// <summary>
        /// The count is kept outside the behaviour because the duplicate is destroyed and could not
        /// be asked afterwards. The one-element array is made by the first Start, so Total reads 0
        /// until then.
        /// </summary>
        private static readonly EngineStatic<int[]> starts = new();

        public static int Total => starts.Value?[0] ?? 0;

        protected override void Start() => (starts.Value ??= new int[1])[0]++;
    }
}
