/*
 * Checks that objects and particles sleep outside the camera's view and wake inside it. The
 * constructor sets up a camera at the origin, and the tests move it, step the engine and read the
 * active or playing state. The last test checks that a culling behaviour removes its group from
 * the shared culling system when it is destroyed.
 */
using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.Rendering;
using Wyth.Rendering.Culling;

namespace Wyth.Game.Tests.Rendering;

public sealed class CullingTests
{
    private const float Dt = 1f / 60f;
    private readonly GameEngine engine = new();
    private readonly Camera camera;

    public CullingTests()
    {
        engine.AddModule(new RenderSystem(new NullGraphicsDevice(1280, 720)));
        var holder = engine.SceneManager.ActiveScene.Create("Main Camera");
        holder.Tag = Camera.MainCameraTag;
        holder.Transform.Position = new Vector3(0f, 0f, -10f);
        // At 16:9 a size of 5 shows about 8.9 units to each side of the camera.
        camera = holder.AddBehaviour<Camera>(c => c.OrthographicSize = 5f);
        engine.Step(Dt);
    }

    [Fact]
    public void AnObjectThatStartsOffScreenIsInactiveFromItsFirstFrameAndWakesWhenTheCameraReachesIt()
    {
        var far = engine.SceneManager.ActiveScene.Create("Far");
        // At 40 with a radius of 2 the object begins at 38, far beyond the right edge at about
        // 8.9.
        far.Transform.Position = new Vector3(40f, 0f, 0f);
        far.AddBehaviour<SceneObjectCulling>(c => c.cullingRadius = 2f);
        var near = engine.SceneManager.ActiveScene.Create("Near");
        near.AddBehaviour<SceneObjectCulling>(c => c.cullingRadius = 2f);

        engine.Step(Dt);
        Assert.False(far.ActiveSelf);
        Assert.True(near.ActiveSelf);

        // The view now spans about 27 to 45: it contains the far object and has left the near one
        // behind. The far object is inactive at this point and must be woken all the same.
        camera.Transform.Position = new Vector3(36f, 0f, -10f);
        engine.Step(Dt);
        Assert.True(far.ActiveSelf);
        Assert.False(near.ActiveSelf);
    }

    [Fact]
    public void ParticlesPauseOffScreenAndPlayAgainOnScreen()
    {
        var holder = engine.SceneManager.ActiveScene.Create("Sparks");
        var particles = holder.AddBehaviour<ParticleSystem>();
        holder.AddBehaviour<OnScreenParticleCulling>(c => c.target = particles);
        particles.Play();
        engine.Step(Dt);

        camera.Transform.Position = new Vector3(100f, 0f, -10f);
        engine.Step(Dt);
        Assert.False(particles.IsPlaying);
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        engine.Step(Dt);
        Assert.True(particles.IsPlaying);
    }

    [Fact]
    public void ParticlesBelowThatStartOffScreenWaitUntilTheyComeIntoView()
    {
        var holder = engine.SceneManager.ActiveScene.Create("Far sparks");
        holder.Transform.Position = new Vector3(60f, 0f, 0f);
        // No target is set, so the behaviour has to find the particle system in the child object.
        holder.AddBehaviour<OnScreenParticleCulling>(c => c.cullingRadius = 2f);
        var particles = new SceneObject("Look", holder.Transform).AddBehaviour<ParticleSystem>();
        engine.Step(Dt);
        engine.Step(Dt);
        Assert.False(particles.IsPlaying);

        // The test never calls Play itself; coming into view must start the particles.
        camera.Transform.Position = new Vector3(60f, 0f, -10f);
        engine.Step(Dt);

        Assert.True(particles.IsPlaying);
    }

    [Fact]
    public void ADestroyedCullingBehaviourLeavesNoGroupBehind()
    {
        var holder = engine.SceneManager.ActiveScene.Create("Culled");
        holder.AddBehaviour<SceneObjectCulling>();
        engine.Step(Dt);
        // Counting one group first proves that the zero at the end comes from the removal.
        Assert.Equal(1, engine.GetModule<CullingSystem>().Count);

        engine.Destroy(holder);
        engine.Step(Dt);

        Assert.Equal(0, engine.GetModule<CullingSystem>().Count);
    }
}
