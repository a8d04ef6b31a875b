using System.Text.Json;

namespace Wyth.Leaderboards;

/// <summary>The answer to a graph read: <see cref="Error"/> is empty on success, <see cref="Result"/> the JSON object read.</summary>
public sealed record GraphResult(bool Cancelled, string Error, JsonElement Result);
