namespace Wyth.Levels;

/// <summary>A scene named by the catalogue; level scenes are registered under this name.</summary>
public readonly record struct SceneField(string sceneName);
