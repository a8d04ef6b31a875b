namespace Wyth.Audio;

/// <summary>Where the report of whether music is on goes: the analytics user property.</summary>
public interface IMusicEnabledReport
{
    void SetMusicEnabled(bool isEnabled);
}
