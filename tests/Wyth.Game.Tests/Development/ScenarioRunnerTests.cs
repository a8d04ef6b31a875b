/*
 * Plays short scenarios against a small scene built in code, with no window and no real input
 * device. The scenario runner writes into the same scripted input device that the engine reads, so
 * clicks and drags pass through the ordinary UI event path. The nested run class composes the
 * engine, builds the scene when the scenario starts it, and steps until the engine asks to quit or
 * the frame limit is reached. Results are then read from the runner and from the scene itself.
 */
using System.Numerics;
using Wyth.Development;
using Wyth.Engine;
using Wyth.Engine.App;
using Wyth.Engine.Input;
using Wyth.Engine.Rendering;
using Wyth.Engine.Storage;
using Wyth.Engine.UI;
using Wyth.Game.Tests.Scenes;
using Wyth.Levels;
using Wyth.Scenes;

namespace Wyth.Game.Tests.Development;

public sealed class ScenarioRunnerTests
{
    private const string SceneName = "Buttons";

    [Fact]
    public void A_click_and_a_drag_reach_the_elements_they_name_wherever_those_stand_on_the_screen()
    {
        // The label is checked before and after the click, so the later match can come only from
        // the button's handler. The last assert runs once the drag is over.
        using var run = new ButtonsRun("""
            start scene Buttons
            assert text name Play/Label == "play"
            click name Play
            wait text name Play/Label == clicked within 1
            drag name Knob to name Slot
            assert element name Slot
            """);

        run.Play(120);

        Assert.True(run.Runner.Passed, run.Runner.Failure);
        var slot = run.Engine.Find("Slot")!.RectTransform.WorldRect;
        // The drop point is compared with the slot's own rectangle, so the test does not depend on
        // fixed screen positions.
        Assert.True(slot.Contains(run.Probe.LastDrag), $"the drag ended at {run.Probe.LastDrag}, not on the slot {slot}");
    }

    [Fact]
    public void A_failed_assert_stops_the_scenario_on_its_line_with_what_it_saw()
    {
        using var run = new ButtonsRun("start scene Buttons\n\nassert text name Play/Label == clicked\nclick name Play\n");

        run.Play(30);

        Assert.False(run.Runner.Passed);
        Assert.Equal(ScenarioRunner.FAILED_EXIT_CODE, run.Runner.ExitCode);
        Assert.Contains("test.scenario:3: assert text name Play/Label == clicked", run.Runner.Failure);
        Assert.Contains("saw: the text of the element \"Play/Label\" is \"play\"", run.Runner.Failure);
        // The label still has its first text, so the click after the failed assert was never
        // played.
        Assert.Equal("play", run.Engine.Find("Label")!.GetBehaviour<Text>()!.Value);
    }

    private sealed class ButtonsRun : IDisposable
    {
        private readonly RenderSystem rendering;

        public ButtonsRun(string scenario)
        {
            // The Engine property is initialised before this body runs, so modules can be added
            // straight away.
            Engine.AddModule(new ApplicationInfo(new ApplicationOptions
            {
                ContentFolder = LevelRun.Content,
                UserDataFolder = Path.Combine(Path.GetTempPath(), "wyth-scenario-run"),
                GameAssembly = typeof(LevelScene).Assembly,
            }));
            // The script is empty and the device below it is a null one, which leaves the runner
            // as the source of input.
            var input = new ScriptedInputDevice(InputScript.Parse("", "test.scenario"), new NullInputDevice(new Vector2(1280f, 720f)));
            Engine.AddModule(new InputState(input));
            Engine.AddModule(new PreferenceStore());
            rendering = Engine.AddModule(new RenderSystem(new NullGraphicsDevice(1280, 720)));
            Engine.SceneManager.Register(SceneName, Build);
            var catalogue = CatalogueLoader.Load(LevelRun.Content);
            // The runner gets the very device that InputState reads; with another one its clicks
            // would not reach the scene. The Any vocabulary is used because these scenarios name a
            // scene that exists only in this test.
            Runner = Engine.AddModule(new ScenarioRunner(ScenarioParser.Parse(scenario, "test.scenario", ScenarioVocabulary.Any), input, catalogue,
                LevelRun.Content, Path.GetTempPath()));
        }

        public GameEngine Engine { get; } = new();

        public ScenarioRunner Runner { get; }

        /// <summary>
        /// Null until the scenario's start step loads the scene and Build runs, so read it after
        /// Play.
        /// </summary>
        public DragProbe Probe { get; private set; } = null!;

        public void Play(int frames)
        {
            // A finished or failed scenario may end the loop early; the frame count is the upper
            // limit for one that hangs.
            for (var i = 0; i < frames && !Engine.QuitRequested; i++)
            {
                Engine.Step(ScenarioRunner.FRAME_TIME);
                // Each step is followed by a render, as in a running game.
                rendering.Render();
            }
        }

        // A button high on the left, a knob to drag low on the right and a slot for it on the left.
        private void Build(Scene scene)
        {
            UIFonts.EnsureDefault(scene.Engine);
            UIFactory.EventSystem(scene);
            var canvas = UIFactory.Canvas(scene, "Canvas", 0);
            var play = UIFactory.Anchored("Play", canvas.Transform, new Vector2(0.2f, 0.8f), Vector2.Zero, new Vector2(300f, 120f));
            // Being a raycast target lets the pointer hit the image, without which neither the
            // click nor the drag would find its element.
            UIFactory.Image(play, Color.White).RaycastTarget = true;
            // The label is a child of the button, which is what makes the path Play/Label valid in
            // the scenarios.
            var label = UIFactory.Text(UIFactory.Anchored("Label", play, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 100f)), "play", 40f, Color.Black);
            play.SceneObject.AddBehaviour<Button>().Clicked += () => label.Value = "clicked";
            var knob = UIFactory.Anchored("Knob", canvas.Transform, new Vector2(0.85f, 0.15f), Vector2.Zero, new Vector2(80f, 80f));
            UIFactory.Image(knob, Color.White).RaycastTarget = true;
            Probe = knob.SceneObject.AddBehaviour<DragProbe>();
            // The slot needs no image or handler, since it serves just as a place to drag to.
            UIFactory.Anchored("Slot", canvas.Transform, new Vector2(0.3f, 0.3f), Vector2.Zero, new Vector2(60f, 60f));
        }

        public void Dispose() => Engine.Shutdown();
    }

    private sealed class DragProbe : Behaviour, IBeginDragHandler, IDragHandler
    {
        /// <summary>
        /// Holds the position of the latest drag event, so once the pointer is released it tells
        /// where the drag ended.
        /// </summary>
        public Vector2 LastDrag { get; private set; }

        public void OnBeginDrag(PointerEventData eventData) => LastDrag = eventData.Position;

        public void OnDrag(PointerEventData eventData) => LastDrag = eventData.Position;
    }
}
