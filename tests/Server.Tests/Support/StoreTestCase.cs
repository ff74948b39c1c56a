/*
 * A test case that carries its store's name as its only argument and decides from it whether to
 * skip.
 */
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Frondix.Server.Tests.Support;

/// <summary>One store's run of a <see cref="StoreFactAttribute"/> test.</summary>
public sealed class StoreTestCase : XunitTestCase
{
    /// <summary>
    /// xunit creates the case through this constructor when deserializing, then fills in its data.
    /// </summary>
    [Obsolete("For the deserializer only.")]
    public StoreTestCase()
    {
    }

    public StoreTestCase(IMessageSink diagnostics, TestMethodDisplay display, TestMethodDisplayOptions displayOptions,
        ITestMethod method, object[] arguments)
        : base(diagnostics, display, displayOptions, method, arguments)
    {
    }

    /// <summary>
    /// Only the "postgres" case without a configured database skips here; otherwise the attribute's
    /// own Skip still counts.
    /// </summary>
    protected override string GetSkipReason(IAttributeInfo factAttribute) =>
        TestMethodArguments is [Stores.Postgres] && Stores.PostgresConnectionString is null
            ? Stores.PostgresSkipReason
            : base.GetSkipReason(factAttribute);
}
