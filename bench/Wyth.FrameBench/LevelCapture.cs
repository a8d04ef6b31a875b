/*
 * Sets up the engine with scripted input and a recording device, loads one level and steps it at a
 * fixed 1/60 s. The first frames are played and rendered without being kept; the following ones
 * are collected and returned for PlainReplay to draw.
 */
using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.App;
using Wyth.Engine.Input;
using Wyth.Engine.InputMapping;
using Wyth.Engine.Rendering;
using Wyth.Engine.Storage;
using Wyth.Content;
using Wyth.Levels;
using Wyth.Scenes;

namespace Wyth.FrameBench;

/// <summary>Plays a level along its route headless, as the game does, and records a stretch of its frames.</summary>
internal static class LevelCapture
{
    public static List<RecordedFrame> Record(string content, string levelId, int width, int height, int from, int count)
    {
        var catalogue = CatalogueLoader.Load(content);
        var level = LevelScenes.FindLevel(catalogue, levelId) ?? throw new ArgumentException($"There is no level '{levelId}'");
        // The route is read from Routes under the content folder by level id, so a level without
        // such a file cannot be recorded.
        var route = InputScript.Parse(File.ReadAllText(Path.Combine(content, "Routes", levelId + ".input")), levelId);
        var engine = new GameEngine();
        engine.AddModule(new ApplicationInfo(new ApplicationOptions
        {
            ContentFolder = content,
            UserDataFolder = Path.Combine(Path.GetTempPath(), "wyth-frame-bench"),
            GameAssembly = typeof(LevelScene).Assembly,
        }));
        engine.AddModule(new InputState(new ScriptedInputDevice(route, new NullInputDevice(new Vector2(width, height)))));
        engine.AddModule(InputMappingService.FromContent(content));
        engine.AddModule(new PreferenceStore());
        var recorder = new GeometryRecorder(width, height);
        var rendering = engine.AddModule(new RenderSystem(recorder));
        // Registered under the same name that LoadScene asks for below.
        engine.SceneManager.Register(level.LevelScene.sceneName, new LevelScene(catalogue, catalogue.GetEpisode(level.EpisodeId), level, content));
        LevelScenes.Select(level);
        engine.SceneManager.LoadScene(level.LevelScene.sceneName);
        var frames = new List<RecordedFrame>(count);
        // Frames count from 1, so from must be at least 1 to get count frames: from 400 and count
        // 240 play 639 frames and keep 400 to 639.
        for (var frame = 1; frame < from + count; frame++)
        {
            // Swapped before the step and the render, so that each frame's drawing lands in an
            // object of its own.
            recorder.Frame = frame >= from ? new RecordedFrame() : null;
            engine.Step(1f / 60f);
            rendering.Render();
            if (recorder.Frame is { } recorded) frames.Add(recorded);
        }
        engine.Shutdown();
        return frames;
    }
}
