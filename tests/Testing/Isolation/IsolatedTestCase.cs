using System.Reflection;
using System.Reflection.Metadata;
using System.Runtime.Loader;
using System.Text.Json;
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

    /// <summary>Runs the test, then lets its copy of Castellan go, with all that its statics hold.</summary>
    public override async Task<RunSummary> RunAsync(
        IMessageSink diagnosticMessageSink,
        IMessageBus messageBus,
        object[] constructorArguments,
        ExceptionAggregator aggregator,
        CancellationTokenSource cancellationTokenSource)
    {
        var runner = new Runner(this, constructorArguments, messageBus, aggregator, cancellationTokenSource);
        try
        {
            return await runner.RunAsync();
        }
        finally
        {
            runner.Context.Unload();
            ForgetCachedTypes();
        }
    }

    /// <summary>
    /// The JSON serializer caches what it learns of types in statics that outlive any test, and shares the cache between options that
    /// are alike, so that one which held a type of the copy would keep all of the copy. It says how to clear the cache, for code that
    /// is replaced while it runs; the other such hooks of the base library are not safe while a load context is being unloaded.
    /// </summary>
    private static void ForgetCachedTypes()
    {
        const BindingFlags Static = BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public;
        var clearers = typeof(JsonSerializer).Assembly.GetCustomAttributes<MetadataUpdateHandlerAttribute>()
            .Select(handler => handler.HandlerType.GetMethod("ClearCache", Static, [typeof(Type[])]));
        foreach (var clear in clearers)
            clear?.Invoke(null, [null]);
    }

    private sealed class Runner : XunitTestCaseRunner
    {
        public FreshContext Context { get; }

        public Runner(
            IsolatedTestCase test, object[] constructorArguments, IMessageBus bus, ExceptionAggregator errors, CancellationTokenSource stop)
            : base(test, test.DisplayName, test.SkipReason, constructorArguments, test.TestMethodArguments, bus, errors, stop)
        {
            Context = new FreshContext(test.DisplayName);
            var assembly = Context.LoadFromAssemblyName(TestClass.Assembly.GetName());
            TestClass = assembly.GetType(TestClass.FullName!, throwOnError: true)!;
            TestMethod = TestClass.GetMethods().Single(method => method.Name == TestMethod.Name);
            TestMethodArguments = [.. (TestMethodArguments ?? []).Zip(TestMethod.GetParameters(), Carry)];
        }

        private static object? Carry(object? argument, ParameterInfo parameter) =>
            argument is Enum && parameter.ParameterType.IsEnum ? Enum.ToObject(parameter.ParameterType, argument) : argument;
    }

    private sealed class FreshContext(string name) : AssemblyLoadContext(name, isCollectible: true)
    {
        protected override Assembly? Load(AssemblyName assemblyName) =>
            assemblyName.Name!.StartsWith("Castellan.", StringComparison.Ordinal)
                ? LoadFromAssemblyPath(Path.Combine(AppContext.BaseDirectory, assemblyName.Name + ".dll"))
                : null;
    }
}
