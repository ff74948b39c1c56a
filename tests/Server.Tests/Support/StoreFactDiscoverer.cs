using Xunit.Abstractions;
using Xunit.Sdk;

namespace Frondix.Server.Tests.Support;

public sealed class StoreFactDiscoverer(IMessageSink diagnostics) : IXunitTestCaseDiscoverer
{
    public IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions options, ITestMethod method, IAttributeInfo attribute) =>
        new[] { Stores.Sqlite, Stores.Postgres }.Select(store => new StoreTestCase(
            diagnostics, options.MethodDisplayOrDefault(), options.MethodDisplayOptionsOrDefault(), method, [store]));
}
