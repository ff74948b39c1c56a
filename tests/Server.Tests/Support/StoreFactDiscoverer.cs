/*
 * Turns each StoreFact method into two test cases, one with "sqlite" and one with "postgres" as
 * its argument; whether the second skips is left to StoreTestCase.
 */
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Frondix.Server.Tests.Support;

public sealed class StoreFactDiscoverer(IMessageSink diagnostics) : IXunitTestCaseDiscoverer
{
    public IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo factAttribute) =>
        new[] { Stores.Sqlite, Stores.Postgres }.Select(store => new StoreTestCase(
            diagnostics, discoveryOptions.MethodDisplayOrDefault(), discoveryOptions.MethodDisplayOptionsOrDefault(), testMethod, [store]));
}
