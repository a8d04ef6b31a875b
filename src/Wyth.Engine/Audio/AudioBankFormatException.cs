namespace Wyth.Engine.Audio;

/// <summary>A bank file that cannot be read; the message names the bank, the entry and the field.</summary>
public sealed class AudioBankFormatException(string message) : Exception(message);
