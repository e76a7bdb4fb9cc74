using System.Reflection;

namespace Castellan.Client.Tests;

/// <summary>The client's assemblies, from the base to the top, for the tests that look at every type of the client.</summary>
internal static class ClientAssemblies
{
    public static Assembly[] All => [typeof(FSM).Assembly, typeof(CdnNames).Assembly, typeof(UIHelper).Assembly, typeof(Game).Assembly];

    public static IEnumerable<Type> Types => All.SelectMany(assembly => assembly.GetTypes());
}
