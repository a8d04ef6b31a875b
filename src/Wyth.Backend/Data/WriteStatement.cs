namespace Wyth.Server.Data;

/// <summary>
/// One statement of a write: its SQL text and its parameters (an object whose properties name
/// them). <paramref name="ManyRows"/> is the same write for many parameter sets at once, each
/// parameter an array of their values (PostgreSQL only): the writer uses it where a batch holds
/// the statement more than once, and it must come to what the statement would one set after another.
/// </summary>
public sealed record WriteStatement(string Sql, object Parameters, string? ManyRows = null);
