using System.Reflection;
using System.Runtime.Loader;

namespace Castellan.Engine;

/// <summary>The classes that content can name: those of the engine and of every assembly built on it.</summary>
public static class ContentTypes
{
    private static readonly Lazy<ILookup<string, Type>> ByName = new(() => Assemblies().SelectMany(Classes).ToLookup(type => type.Name));

    internal static IEnumerable<Type> All => ByName.Value.SelectMany(types => types);

    /// <summary>The class of this name that is a <paramref name="baseType"/>, or null.</summary>
    public static Type? Find(string name, Type baseType) => ByName.Value[name].FirstOrDefault(baseType.IsAssignableFrom);

    private static IEnumerable<Type> Classes(Assembly assembly) =>
        assembly.GetTypes().Where(type => type.IsClass && !type.Name.StartsWith('<'));

    // Assemblies load on first use, which for one that only content names would be never: so follow the references.
    private static List<Assembly> Assemblies()
    {
        var engine = typeof(ContentTypes).Assembly;
        var context = AssemblyLoadContext.GetLoadContext(engine)!;
        var found = context.Assemblies.Where(IsBuiltOnEngine).ToList();
        for (var i = 0; i < found.Count; i++)
        {
            var relatives = found[i].GetReferencedAssemblies()
                .Where(name => name.Name!.StartsWith(nameof(Castellan), StringComparison.Ordinal));
            found.AddRange(relatives.Select(context.LoadFromAssemblyName).Where(IsBuiltOnEngine).Except(found).ToList());
        }

        return found;

        bool IsBuiltOnEngine(Assembly assembly) =>
            assembly == engine
            || (!assembly.IsDynamic && assembly.GetReferencedAssemblies().Any(name => name.Name == engine.GetName().Name));
    }
}
