namespace Frondix.Server.Tests.Support;

/// <summary>A test that starts its own PostgreSQL cluster; skips where no PostgreSQL is installed.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class PrivateClusterFactAttribute : FactAttribute
{
    public PrivateClusterFactAttribute()
    {
        if (PrivateCluster.Bin is null)
            Skip = PrivateCluster.SkipReason;
    }
}
