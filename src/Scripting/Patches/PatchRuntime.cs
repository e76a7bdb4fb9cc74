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

    /// <summary>Set, and never cleared, once <see cref="replacements"/> holds a table.</summary>
    private static bool replacing;

    /// <summary>Where the running program's assemblies are, and those that a patch refers to.</summary>
    private static AssemblyLoadContext Build =>
        AssemblyLoadContext.GetLoadContext(typeof(PatchRuntime).Assembly) ?? AssemblyLoadContext.Default;

    /// <summary>
    /// Whether any method has been replaced, which every woven method asks first. Until a patch is loaded, that question is the whole
    /// cost of a guard: one read of a flag and one branch, with no register held for it and no bounds to check.
    /// </summary>
    public static bool Replacing
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => replacing;
    }

    /// <summary>The entry point of the replacement for a patch id, or 0. Asked only once <see cref="Replacing"/>.</summary>
    /// <remarks>
    /// Inlined, since a call ahead of the replacement's would make a woven method keep its arguments in registers that survive calls,
    /// and save those on every entry.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static nint Find(int id) => Volatile.Read(ref replacements) is { } table && (uint)id < (uint)table.Length ? table[id] : 0;

    /// <summary>Applies a patch, whole or not at all, for the rest of the process.</summary>
    /// <param name="patch">The stored patch.</param>
    /// <param name="overwrite">Whether it may replace a method that an earlier patch replaced.</param>
    /// <exception cref="PatchException">The patch is damaged, or was not written for this build.</exception>
    public static void Load(Stream patch, bool overwrite)
    {
        using var file = new MemoryStream();
        patch.CopyTo(file);
        var image = PatchFile.Open(file.ToArray()) ?? throw new PatchException("The patch is damaged.");

        // Known to fit, whole, before any of it is loaded: from then on the runtime may run its initializers whenever it likes.
        var tokens = PatchFit.Check(image, Build);
        if (!overwrite && tokens.Keys.Any(id => Find(id) != 0))
            throw new PatchException("The patch replaces a method that is replaced already.");

        var entries = ReadEntries(image, tokens);
        var table = new nint[Math.Max(replacements?.Length ?? 0, entries.Keys.Max() + 1)];
        replacements?.CopyTo(table, 0);
        foreach (var (id, entry) in entries)
            table[id] = entry;
        // In this order, so that a method that finds the flag set also finds the table.
        Volatile.Write(ref replacements, table);
        Volatile.Write(ref replacing, true);
    }

    /// <summary>The patch id of the method that a replacement of this signature replaces.</summary>
    /// <param name="signature">The replacement's result, then its parameters.</param>
    /// <exception cref="PatchException">This build has no such method, or it cannot be replaced.</exception>
    internal static int IdOf(Type owner, string method, bool isStaticAndNotGeneric, IReadOnlyList<Type> signature)
    {
        var name = $"{owner.Name}.{method}";
        if (!isStaticAndNotGeneric)
            throw new PatchException($"The replacement of {name} must be static and not generic.");

        var original = owner.GetMethods(Declared)
            .FirstOrDefault(candidate => candidate.Name == method && Signature(candidate).SequenceEqual(signature))
            ?? throw new PatchException($"This build has no method {name} with the replacement's parameters and result.");
        return original.GetCustomAttribute<PatchIdAttribute>()?.Id ?? throw new PatchException($"{name} cannot be replaced.");
    }

    /// <summary>Loads the patch, which runs none of it, and takes the entry points of its replacements.</summary>
    /// <param name="tokens">The metadata tokens of the replacements, by the ids of the methods that they replace.</param>
    private static Dictionary<int, nint> ReadEntries(byte[] image, Dictionary<int, int> tokens)
    {
        try
        {
            var module = new PatchContext().LoadFromStream(new MemoryStream(image)).ManifestModule;
            return tokens.ToDictionary(pair => pair.Key, pair => module.ResolveMethod(pair.Value)!.MethodHandle.GetFunctionPointer());
        }
        catch (Exception failure) when (failure is not PatchException)
        {
            throw PatchFit.Misfit(failure);
        }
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
            Build.LoadFromAssemblyName(assemblyName);
    }
}
