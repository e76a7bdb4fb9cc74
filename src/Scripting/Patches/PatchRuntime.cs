using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;

namespace Castellan.Scripting;

/// <summary>Loads code patches, and answers the question with which every woven method starts.</summary>
public static class PatchRuntime
{
    private const BindingFlags Declared =
        BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance;

    /// <summary>Entry points by patch id. Swapped whole and never emptied, so that other threads may be asking meanwhile.</summary>
    private static nint[]? replacements;

    /// <summary>The entry point of the replacement for a patch id, or 0.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static nint Find(int id) => replacements is { } table && (uint)id < (uint)table.Length ? table[id] : 0;

    /// <summary>Applies a patch, whole or not at all, for the rest of the process.</summary>
    /// <param name="patch">The stored patch.</param>
    /// <param name="overwrite">Whether it may replace a method that an earlier patch replaced.</param>
    /// <exception cref="PatchException">The patch is damaged, or was not written for this build.</exception>
    public static void Load(Stream patch, bool overwrite)
    {
        using var file = new MemoryStream();
        patch.CopyTo(file);
        var entries = ReadEntries(PatchFile.Open(file.ToArray()) ?? throw new PatchException("The patch is damaged."));
        if (entries.Count == 0)
            throw new PatchException("The patch replaces nothing.");
        if (!overwrite && entries.Keys.Any(id => Find(id) != 0))
            throw new PatchException("The patch replaces a method that is replaced already.");

        var table = new nint[Math.Max(replacements?.Length ?? 0, entries.Keys.Max() + 1)];
        replacements?.CopyTo(table, 0);
        foreach (var (id, entry) in entries)
            table[id] = entry;
        Volatile.Write(ref replacements, table);
    }

    private static Dictionary<int, nint> ReadEntries(byte[] image)
    {
        var entries = new Dictionary<int, nint>();
        try
        {
            var assembly = new PatchContext().LoadFromStream(new MemoryStream(image));
            foreach (var method in assembly.GetTypes().SelectMany(type => type.GetMethods(Declared)))
            {
                // Compiling it now finds the members that this build lacks, while the patch can still be refused.
                if (!method.IsAbstract && !method.ContainsGenericParameters)
                    RuntimeHelpers.PrepareMethod(method.MethodHandle);

                if (method.GetCustomAttribute<ReplacesAttribute>() is { } target
                    && !entries.TryAdd(IdOf(target, method), method.MethodHandle.GetFunctionPointer()))
                {
                    throw new PatchException($"The patch replaces {target.Type.Name}.{target.Method} twice.");
                }
            }
        }
        catch (Exception failure) when (failure is not PatchException)
        {
            throw new PatchException($"The patch does not fit this build: {failure.Message}", failure);
        }

        return entries;
    }

    private static int IdOf(ReplacesAttribute target, MethodInfo replacement)
    {
        var name = $"{target.Type.Name}.{target.Method}";
        if (!replacement.IsStatic || replacement.ContainsGenericParameters)
            throw new PatchException($"The replacement of {name} must be static and not generic.");

        var original = target.Type.GetMethods(Declared)
            .FirstOrDefault(method => method.Name == target.Method && Signature(method).SequenceEqual(Signature(replacement)))
            ?? throw new PatchException($"This build has no method {name} with the replacement's parameters and result.");
        return original.GetCustomAttribute<PatchIdAttribute>()?.Id ?? throw new PatchException($"{name} cannot be replaced.");
    }

    /// <summary>The result, the object if there is one, and the parameters.</summary>
    private static IEnumerable<Type> Signature(MethodInfo method)
    {
        yield return method.ReturnType;
        if (method is { IsStatic: false, DeclaringType: { } owner })
            yield return owner.IsValueType ? owner.MakeByRefType() : owner;
        foreach (var parameter in method.GetParameters())
            yield return parameter.ParameterType;
    }

    /// <summary>A context per patch, since successive ones share an assembly name. What they refer to is the running program.</summary>
    private sealed class PatchContext() : AssemblyLoadContext("Code patch")
    {
        protected override Assembly? Load(AssemblyName assemblyName) =>
            GetLoadContext(typeof(PatchRuntime).Assembly)?.LoadFromAssemblyName(assemblyName);
    }
}
