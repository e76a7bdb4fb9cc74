using Xunit.Abstractions;
using Xunit.Sdk;

namespace Castellan.Testing;

/// <summary>Finds the cases of an isolated fact or theory as xunit would, and makes each an <see cref="IsolatedTestCase"/>.</summary>
public sealed class IsolatedDiscoverer(IMessageSink diagnostics) : IXunitTestCaseDiscoverer
{
    public IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions options, ITestMethod method, IAttributeInfo attribute)
    {
        var sources = method.Method.ToRuntimeMethod().GetCustomAttributes(typeof(DataAttribute), inherit: false).Cast<DataAttribute>();
        IEnumerable<object[]?> rows = sources.Any()
            ? sources.SelectMany(source => source.GetData(method.Method.ToRuntimeMethod()))
            : [null];
        return rows.Select(row => new IsolatedTestCase(diagnostics, options.MethodDisplayOrDefault(), method, row));
    }
}
