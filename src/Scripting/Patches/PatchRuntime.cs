using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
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

        // Known to fit before any of it is loaded, since loading may run its initializers.
        var targets = PatchFit.Check(image, Build);
        if (!overwrite && targets.Any(id => Find(id) != 0))
            throw new PatchException("The patch replaces a method that is replaced already.");

        var entries = ReadEntries(image);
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

    private static Dictionary<int, nint> ReadEntries(byte[] image)
    {
        var entries = new Dictionary<int, nint>();
        try
        {
            // Loaded, none of it has run yet: compiling a method runs its module's initializer and its type's. So every member that the
            // patch refers to is found in this build first, while the patch can still be refused without a trace.
            var assembly = new PatchContext().LoadFromStream(new MemoryStream(image));
            ResolveReferences(assembly.ManifestModule, image);
            var methods = assembly.GetTypes().SelectMany(type => type.GetMethods(Declared)).ToList();
            methods.ForEach(FindAccessorTarget);
            foreach (var method in methods)
            {
                if (method.GetCustomAttribute<ReplacesAttribute>() is { } target
                    && !entries.TryAdd(IdOf(target, method), method.MethodHandle.GetFunctionPointer()))
                {
                    throw new PatchException($"The patch replaces {target.Type.Name}.{target.Method} twice.");
                }
            }

            // Known to fit: compiling now spares the first calls, and still refuses a patch that the checks above could not judge.
            foreach (var method in methods.Where(method => !method.IsAbstract && !method.ContainsGenericParameters))
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception failure) when (failure is not PatchException)
        {
            throw new PatchException($"The patch does not fit this build: {failure.Message}", failure);
        }

        return entries;
    }

    /// <summary>Finds in this build every type and member that the patch's code names, which runs nothing of the patch.</summary>
    /// <exception cref="TypeLoadException">This build lacks a type.</exception>
    /// <exception cref="MissingMemberException">This build lacks a member, or has it with another signature.</exception>
    private static void ResolveReferences(Module module, byte[] image)
    {
        using var reader = new PEReader(ImmutableArray.Create(image));
        var metadata = reader.GetMetadataReader();
        foreach (var handle in metadata.TypeReferences)
            module.ResolveType(MetadataTokens.GetToken(handle));
        foreach (var handle in metadata.MemberReferences)
        {
            try
            {
                module.ResolveMember(MetadataTokens.GetToken(handle));
            }
            catch (ArgumentException)
            {
                // A member of a type made of the patch's own generic parameters, which only a caller's arguments can resolve.
            }
        }
    }

    /// <summary>Finds the member that an accessor of private members reaches, which otherwise would be looked for at its first call.</summary>
    /// <exception cref="MissingMemberException">This build lacks the member.</exception>
    private static void FindAccessorTarget(MethodInfo accessor)
    {
        if (accessor.GetCustomAttribute<UnsafeAccessorAttribute>() is not { } reach || accessor.ContainsGenericParameters)
            return;

        // A type that the accessor names by its name alone, or by a generic parameter, is looked for at the call.
        ParameterInfo[] all = [accessor.ReturnParameter, .. accessor.GetParameters()];
        if (all.Any(parameter => parameter.IsDefined(typeof(UnsafeAccessorTypeAttribute))))
            return;

        var parameters = all[1..].Select(parameter => parameter.ParameterType).ToArray();
        if ((reach.Kind == UnsafeAccessorKind.Constructor ? accessor.ReturnType : parameters.FirstOrDefault()) is not { } target)
            return;

        var owner = target.IsByRef ? target.GetElementType()! : target;
        var name = reach.Name ?? accessor.Name;
        var kind = reach.Kind is UnsafeAccessorKind.StaticField or UnsafeAccessorKind.StaticMethod ? BindingFlags.Static : BindingFlags.Instance;
        var flags = kind | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var found = reach.Kind switch
        {
            UnsafeAccessorKind.Constructor => owner.GetConstructor(flags, parameters),
            UnsafeAccessorKind.Method or UnsafeAccessorKind.StaticMethod => owner.GetMethod(name, flags, parameters[1..]),
            UnsafeAccessorKind.Field or UnsafeAccessorKind.StaticField => (MemberInfo?)owner.GetField(name, flags),
            _ => owner,
        };
        if (found == null)
            throw new MissingMemberException(owner.FullName, name);
    }

    private static int IdOf(ReplacesAttribute target, MethodInfo replacement) => IdOf(
        target.Type, target.Method, replacement.IsStatic && !replacement.ContainsGenericParameters,
        [replacement.ReturnType, .. replacement.GetParameters().Select(parameter => parameter.ParameterType)]);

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
