namespace Frondix.Server.Tests.Support;

/// <summary>A test of PostgreSQL alone, on the shared test database; skips when none is configured.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (Stores.PostgresConnectionString is null)
            Skip = Stores.PostgresSkipReason;
    }
}
