using System.Reflection;
using Xunit.Sdk;

namespace Wyth.Backend.Tests;

/// <summary>
/// Runs a theory on one database engine. PostgreSQL needs WYTH_TEST_POSTGRES (a postgres:// URL of
/// a role that may create databases, as scripts/test.sh sets it); without it those cases are skipped.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class EngineDataAttribute : DataAttribute
{
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";
    public const string PostgresVariable = "WYTH_TEST_POSTGRES";

    private readonly string engine;

    public EngineDataAttribute(string engine)
    {
        this.engine = engine;
        if (engine == Postgres && string.IsNullOrEmpty(Environment.GetEnvironmentVariable(PostgresVariable)))
            Skip = $"PostgreSQL not available ({PostgresVariable} not set)";
    }

    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [[engine]];
}
