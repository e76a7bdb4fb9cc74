using Mono.Cecil;

namespace Castellan.PatchWeaver;

/// <summary>Finds assemblies among the files that the compiler was given, and nowhere else.</summary>
internal sealed class ReferenceResolver(IEnumerable<string> files) : IAssemblyResolver
{
    private readonly Dictionary<string, AssemblyDefinition> opened = [];

    public AssemblyDefinition Resolve(string name)
    {
        if (!opened.TryGetValue(name, out var assembly))
        {
            var file = files.FirstOrDefault(file => Path.GetFileNameWithoutExtension(file) == name)
                ?? throw new FileNotFoundException($"The assembly {name} is not among the references.");
            opened[name] = assembly = AssemblyDefinition.ReadAssembly(file, new ReaderParameters { AssemblyResolver = this });
        }

        return assembly;
    }

    public AssemblyDefinition Resolve(AssemblyNameReference name) => Resolve(name.Name);

    public AssemblyDefinition Resolve(AssemblyNameReference name, ReaderParameters parameters) => Resolve(name.Name);

    public void Dispose()
    {
        foreach (var assembly in opened.Values)
            assembly.Dispose();
    }
}
