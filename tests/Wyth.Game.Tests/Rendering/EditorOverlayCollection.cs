namespace Wyth.Game.Tests.Rendering;

/// <summary>Tests that switch the process-wide editor overlay on run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EditorOverlayCollection
{
    public const string Name = "Editor overlay switch";
}
