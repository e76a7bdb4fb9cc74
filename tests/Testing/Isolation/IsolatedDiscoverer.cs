/*
 * Turns a test method into its cases: a single one without arguments when it carries no data
 * attributes, else one for each row that each attribute gives.
 */
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Castellan.Testing;

/// <summary>Finds the cases of an isolated fact or theory as xunit would, and makes each an <see cref="IsolatedTestCase"/>.</summary>
public sealed class IsolatedDiscoverer(IMessageSink diagnostics) : IXunitTestCaseDiscoverer
{
    public IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions options, ITestMethod method, IAttributeInfo attribute)
    {
        var runtime = method.Method.ToRuntimeMethod();
        var sources = runtime.GetCustomAttributes(typeof(DataAttribute), inherit: false).Cast<DataAttribute>().ToArray();
        if (sources.Length == 0)
            return [new IsolatedTestCase(diagnostics, options.MethodDisplayOrDefault(), method, null)];

        // The query is lazy, so GetData and Skip run only as the caller enumerates. A row whose
        // source gives a skip reason becomes xunit's own skipped case, which needs no fresh
        // assemblies.
        return sources.SelectMany(source => source.GetData(runtime).Select(row => source.Skip is { } reason
            ? new XunitSkippedDataRowTestCase(diagnostics, options.MethodDisplayOrDefault(), TestMethodDisplayOptions.None, method, reason, row)
            : (IXunitTestCase)new IsolatedTestCase(diagnostics, options.MethodDisplayOrDefault(), method, row)));
    }
}
