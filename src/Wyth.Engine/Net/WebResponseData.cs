namespace Wyth.Engine.Net;

/// <summary>What a transfer brought back, held until the main thread takes it over.</summary>
internal readonly record struct WebResponseData(int Code, string Error, byte[] Bytes, string Text);
