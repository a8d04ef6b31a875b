namespace Wyth.Content;

/// <summary>A level layout file that cannot be used; the message names the file, the object and the field.</summary>
public sealed class LevelLayoutException : Exception
{
    public LevelLayoutException() { }

    public LevelLayoutException(string message) : base(message) { }

    public LevelLayoutException(string message, Exception innerException) : base(message, innerException) { }
}
