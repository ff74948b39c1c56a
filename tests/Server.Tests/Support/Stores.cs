/*
 * Names the store kinds and reads where the PostgreSQL test database is.
 */
namespace Frondix.Server.Tests.Support;

public static class Stores
{
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";

    public const string PostgresSkipReason =
        "PostgreSQL run skipped: set FRONDIX_TEST_PG to a connection string of a test database (.ci/run does).";

    /// <summary>
    /// An empty variable counts as unset, so callers need only test for null.
    /// </summary>
    public static string? PostgresConnectionString =>
        Environment.GetEnvironmentVariable("FRONDIX_TEST_PG") is { Length: > 0 } cs ? cs : null;
}
