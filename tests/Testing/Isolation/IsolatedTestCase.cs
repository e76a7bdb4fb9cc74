/*
 * Runs a test in a load context of its own, so that the statics of the Castellan assemblies start
 * afresh for each case. RunAsync hands the case to Runner, whose constructor swaps the test class,
 * method and arguments for their counterparts in the new context before xunit's base runner uses
 * them.
 */
using System.Reflection;
using System.Runtime.Loader;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Castellan.Testing;

/// <summary>A test case whose class is loaded anew, with all of Castellan beneath it, for the one run.</summary>
public sealed class IsolatedTestCase : XunitTestCase
{
    [Obsolete("For xunit's serializer only.")]
    public IsolatedTestCase()
    {
    }

    public IsolatedTestCase(IMessageSink diagnostics, TestMethodDisplay display, ITestMethod method, object[]? arguments)
        : base(diagnostics, display, TestMethodDisplayOptions.None, method, arguments)
    {
    }

    public override Task<RunSummary> RunAsync(
        IMessageSink diagnosticMessageSink,
        IMessageBus messageBus,
        object[] constructorArguments,
        ExceptionAggregator aggregator,
        CancellationTokenSource cancellationTokenSource) =>
        new Runner(this, constructorArguments, messageBus, aggregator, cancellationTokenSource).RunAsync();

    private sealed class Runner : XunitTestCaseRunner
    {
        public Runner(
            IsolatedTestCase test, object[] constructorArguments, IMessageBus bus, ExceptionAggregator errors, CancellationTokenSource stop)
            : base(test, test.DisplayName, test.SkipReason, constructorArguments, test.TestMethodArguments, bus, errors, stop)
        {
            var assembly = new FreshContext(test.DisplayName).LoadFromAssemblyName(TestClass.Assembly.GetName());
            TestClass = assembly.GetType(TestClass.FullName!, throwOnError: true)!;
            // Matched by name alone, so Single throws if the class has two public methods of that
            // name.
            TestMethod = TestClass.GetMethods().Single(method => method.Name == TestMethod.Name);
            TestMethodArguments = [.. (TestMethodArguments ?? []).Zip(TestMethod.GetParameters(), Carry)];
        }

        /// <summary>
        /// An enumeration loaded in the shared context is another type than its namesake in the
        /// fresh one, and the method would not accept it, so the value is rebuilt from its number.
        /// </summary>
        private static object? Carry(object? argument, ParameterInfo parameter) =>
            argument is Enum && parameter.ParameterType.IsEnum ? Enum.ToObject(parameter.ParameterType, argument) : argument;
    }

    private sealed class FreshContext(string name) : AssemblyLoadContext(name)
    {
        /// <summary>
        /// Null leaves the name to the default context, so xunit's types stay the same on both
        /// sides.
        /// </summary>
        protected override Assembly? Load(AssemblyName assemblyName) =>
            assemblyName.Name!.StartsWith("Castellan.", StringComparison.Ordinal)
                ? LoadFromAssemblyPath(Path.Combine(AppContext.BaseDirectory, assemblyName.Name + ".dll"))
                : null;
    }
}
