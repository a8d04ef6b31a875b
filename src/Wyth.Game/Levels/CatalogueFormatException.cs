namespace Wyth.Levels;

/// <summary>A catalogue file that cannot be used; the message names the file, the entry and the field.</summary>
public sealed class CatalogueFormatException : Exception
{
    public CatalogueFormatException() { }

    public CatalogueFormatException(string message) : base(message) { }

    public CatalogueFormatException(string message, Exception innerException) : base(message, innerException) { }
}
