using Wyth.Content;

namespace Wyth.Game.Tests.Scenes;

/// <summary>A content folder holding one layout file, for scenes built from a made-up layout.</summary>
internal sealed class LayoutFolder : IDisposable
{
    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("wyth-scene-");

    public LayoutFolder(string levelId, PlacedObject[] objects)
    {
        var levels = Directory.CreateDirectory(System.IO.Path.Combine(root.FullName, LevelLayoutLoader.FOLDER));
        LevelLayoutWriter.WriteFile(System.IO.Path.Combine(levels.FullName, levelId + ".json"), new LevelLayout { LevelId = levelId, Objects = objects });
    }

    public string Path => root.FullName;

    public void Dispose() => root.Delete(recursive: true);
}
