using Xunit.Sdk;

namespace Frondix.Server.Tests.Support;

/// <summary>
/// A test that runs once per store: its single string parameter receives <see cref="Stores.Sqlite"/>
/// or <see cref="Stores.Postgres"/>; the PostgreSQL run skips when no test database is configured.
/// </summary>
[XunitTestCaseDiscoverer("Frondix.Server.Tests.Support.StoreFactDiscoverer", "Frondix.Server.Tests")]
[AttributeUsage(AttributeTargets.Method)]
public sealed class StoreFactAttribute : FactAttribute;
