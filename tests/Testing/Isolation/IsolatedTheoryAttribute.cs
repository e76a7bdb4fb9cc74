using Xunit.Sdk;

namespace Castellan.Testing;

/// <summary>A theory whose every row runs with fresh statics. Rows hold numbers, texts, enumerations and arrays of the first two.</summary>
[AttributeUsage(AttributeTargets.Method)]
[XunitTestCaseDiscoverer("Castellan.Testing.IsolatedDiscoverer", "Castellan.Testing")]
public sealed class IsolatedTheoryAttribute : TheoryAttribute;
