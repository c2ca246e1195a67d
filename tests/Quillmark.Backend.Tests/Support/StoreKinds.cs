using System.Reflection;
using Xunit.Sdk;

namespace Quillmark.Backend.Tests.Support;

public static class StoreKinds
{
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";
    public const string PostgresVariable = "QUILLMARK_TEST_POSTGRES";

    public static string? PostgresConnectionString =>
        Environment.GetEnvironmentVariable(PostgresVariable) is { Length: > 0 } s ? s : null;
}

/// <summary>Runs a theory against a fresh SQLite file.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class OnSqliteAttribute : DataAttribute
{
    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [[StoreKinds.Sqlite]];
}

/// <summary>Runs a theory against a fresh PostgreSQL database; skipped, with the reason, when no server is given.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class OnPostgresAttribute : DataAttribute
{
    public OnPostgresAttribute()
    {
        if (StoreKinds.PostgresConnectionString is null)
        {
            Skip = StoreKinds.PostgresVariable + " is not set, so there is no PostgreSQL to test against (.ci/run starts one).";
        }
    }

    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [[StoreKinds.Postgres]];
}
