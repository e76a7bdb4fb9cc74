using System.Reflection;
using Xunit.Sdk;

namespace Castellan.Testing;

/// <summary>A row of a theory that plants a full disk in the test's own process, which only root can; for anyone else it says so.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class InlineDataForRootAttribute(params object[] row) : DataAttribute
{
    public override string? Skip
    {
        get => Environment.IsPrivilegedProcess ? null : FullDisk.NeedsRoot;
        set => throw new NotSupportedException("Whether the row runs follows from who runs it.");
    }

    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [row];
}
