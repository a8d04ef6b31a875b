namespace Wyth.Localization;

/// <summary>A text looked up by a key that the loaded language lacks, or before any language was loaded.</summary>
public sealed class MissingLocalizationException(string message) : KeyNotFoundException(message);
