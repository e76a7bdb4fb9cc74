using Xunit.Sdk;

namespace Castellan.Testing;

/// <summary>A fact that runs with its own copy of every Castellan assembly, and so with fresh statics.</summary>
[AttributeUsage(AttributeTargets.Method)]
[XunitTestCaseDiscoverer("Castellan.Testing.IsolatedDiscoverer", "Castellan.Testing")]
public sealed class IsolatedFactAttribute : FactAttribute;
