using System.Diagnostics;
using Vantorel.QessaBackend.Configuration;
using Vantorel.QessaBackend.HTTP;
using Wyth.Engine;
using Wyth.Engine.App;
using Wyth.Engine.Net;
using Wyth.Engine.Storage;

namespace Wyth.Backend.Tests.Client;

/// <summary>An engine with web requests and a backend configuration, stepped frame by frame.</summary>
internal sealed class ClientHarness : IDisposable
{
    /// <summary>
    /// The collection of the tests that use a harness: the configuration and the backend singletons are
    /// process-wide (engine statics fall back to the engine made last), so two of these tests side by
    /// side would send each other's requests to the wrong server.
    /// </summary>
    public const string COLLECTION = "Game client";

    public ClientHarness(string baseUrl, string appId = TestBackend.AppId, string secret = TestBackend.Secret)
    {
        Engine = new GameEngine();
        Engine.AddModule(new ApplicationInfo(new ApplicationOptions
        {
            UserDataFolder = DataDir,
            ContentFolder = Path.Combine(AppContext.BaseDirectory, "content"),
            IsDevelopmentBuild = true,
        }));
        Engine.AddModule(new WebRequestModule());
        Engine.AddModule(new PreferenceStore(Path.Combine(DataDir, PreferenceStore.FileName)));
        ApiConfigurationAsset.Current = new ApiConfigurationAsset
        {
            development_baseUrl = baseUrl,
            development_appId = appId,
            development_appSecret = secret,
            isDevelopmentBuild = true,
        };
    }

    public GameEngine Engine { get; }

    public string DataDir { get; } = Path.Combine(Path.GetTempPath(), "wyth-client-" + Guid.NewGuid().ToString("N"));

    public List<HttpResponse> Responses { get; } = [];

    public Action<HttpResponse> Record => Responses.Add;

    /// <summary>
    /// Steps frames until the condition holds, with a moment for the network each frame: frames of
    /// <paramref name="delta"/> seconds, or by default of the real time that passed, so the game-time
    /// timeouts of requests keep their length on a busy machine.
    /// </summary>
    public void StepUntil(Func<bool> condition, float? delta = null, int maxFrames = 100_000)
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        for (var frame = 0; !condition(); frame++)
        {
            Assert.True(frame < maxFrames && clock.Elapsed < TimeSpan.FromSeconds(60), "gave up waiting");
            var now = clock.Elapsed;
            Engine.Step(delta ?? Math.Max(1f / 1000f, (float)(now - last).TotalSeconds));
            last = now;
            Thread.Sleep(1);
        }
    }

    public void Steps(int frames, float delta)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Step(delta);
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        Engine.Shutdown();
        try { Directory.Delete(DataDir, true); }
        catch (IOException) { }
    }
}
