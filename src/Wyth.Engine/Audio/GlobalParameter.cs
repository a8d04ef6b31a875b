namespace Wyth.Engine.Audio;

/// <summary>
/// A parameter every event can read. Its value moves toward the last value set at
/// <see cref="SeekSpeed"/> units per second of audio (0 jumps at once).
/// </summary>
public sealed record GlobalParameter(string Name, float Min, float Max, float SeekSpeed, float Initial);
