using Mono.Cecil;
using Mono.Cecil.Cil;
using Mono.Cecil.Rocks;

namespace Castellan.PatchWeaver;

/// <summary>Numbers the methods of an assembly, and starts each with the question whether a patch has replaced it.</summary>
internal sealed class Weaver
{
    private const string RuntimeAssembly = "Castellan.Scripting";
    private const string IdAttribute = "PatchIdAttribute";

    /// <summary>
    /// How many ids each woven assembly has to itself: the methods of block <c>n</c> are numbered from <c>n</c> times this. Small, since
    /// the patch runtime keeps its table of replacements by id.
    /// </summary>
    public const int BlockSize = 1 << 14;

    // The runtime's compiler inlines a body of at most this many bytes wherever it can, and weighs a larger one against its size.
    private const int AlwaysInlinedSize = 16;

    private readonly ModuleDefinition module;
    private readonly MethodReference replacing;
    private readonly MethodReference find;
    private readonly MethodReference idConstructor;

    private Weaver(ModuleDefinition module, ModuleDefinition runtime)
    {
        this.module = module;
        replacing = Import("PatchRuntime", "get_Replacing");
        find = Import("PatchRuntime", "Find");
        idConstructor = Import(IdAttribute, ".ctor");

        MethodReference Import(string type, string method) =>
            module.ImportReference(runtime.GetType(RuntimeAssembly, type).Methods.Single(candidate => candidate.Name == method));
    }

    /// <summary>Rewrites an assembly and its line numbers in place. One that is woven already is left alone.</summary>
    /// <param name="block">Which of the blocks of ids the assembly's methods take, one that no other woven assembly takes.</param>
    public static void Weave(string file, IEnumerable<string> references, int block)
    {
        using var resolver = new ReferenceResolver(references);
        var symbolFile = Path.ChangeExtension(file, ".pdb");
        using var module = ModuleDefinition.ReadModule(new MemoryStream(File.ReadAllBytes(file)), new ReaderParameters
        {
            AssemblyResolver = resolver,
            SymbolReaderProvider = new PortablePdbReaderProvider(),
            SymbolStream = new MemoryStream(File.ReadAllBytes(symbolFile)),
        });

        var methods = module.Types.SelectMany(ReplaceableMethods).ToList();
        if (methods.Count == 0 || Has(methods[0], IdAttribute))
            return;

        if (methods.Count > BlockSize)
            throw new InvalidOperationException($"{module.Name} has {methods.Count} methods, more than a block of {BlockSize} patch ids.");

        var weaver = new Weaver(module, resolver.Resolve(RuntimeAssembly).MainModule);
        for (var index = 0; index < methods.Count; index++)
            weaver.AddGuard(methods[index], (block * BlockSize) + index);
        module.Write(file, new WriterParameters { SymbolWriterProvider = new PortablePdbWriterProvider(), DeterministicMvid = true });
    }

    /// <summary>
    /// Generic code has no single entry point, a constructor must run its base's, and what the compiler made has no name by which
    /// a patch could ask for it.
    /// </summary>
    private static IEnumerable<MethodDefinition> ReplaceableMethods(TypeDefinition type) => type.HasGenericParameters || IsGenerated(type)
        ? []
        : type.Methods
            .Where(method => method is { HasBody: true, IsConstructor: false, HasGenericParameters: false } && !IsGenerated(method))
            .Concat(type.NestedTypes.SelectMany(ReplaceableMethods));

    private static bool IsGenerated(IMemberDefinition member) => member.Name.StartsWith('<') || Has(member, "CompilerGeneratedAttribute");

    private static bool Has(ICustomAttributeProvider member, string attribute) =>
        member.HasCustomAttributes && member.CustomAttributes.Any(applied => applied.AttributeType.Name == attribute);

    private static TypeReference WithoutModifiers(TypeReference type) =>
        type is IModifierType modified ? WithoutModifiers(modified.ElementType) : type;

    /// <summary>
    /// Puts <c>if (Replacing &amp;&amp; Find(id) is var entry and not 0) return entry(this, arguments);</c> ahead of the body. Until a
    /// patch is loaded only the flag is read, and what follows it is code that never runs.
    /// </summary>
    private void AddGuard(MethodDefinition method, int id)
    {
        // The guard would make a small method look too large to inline, though only its first read and branch ever run.
        if (method.Body.CodeSize <= AlwaysInlinedSize && !method.NoInlining)
            method.AggressiveInlining = true;

        var body = method.Body.Instructions;
        var entry = new VariableDefinition(module.TypeSystem.IntPtr);
        method.Body.Variables.Add(entry);
        var call = new CallSite(WithoutModifiers(method.ReturnType));
        List<Instruction> guard =
        [
            Instruction.Create(OpCodes.Call, replacing),
            Instruction.Create(OpCodes.Brfalse, body[0]),
            Instruction.Create(OpCodes.Ldc_I4, id),
            Instruction.Create(OpCodes.Call, find),
            Instruction.Create(OpCodes.Stloc, entry),
            Instruction.Create(OpCodes.Ldloc, entry),
            Instruction.Create(OpCodes.Brfalse, body[0]),
        ];
        if (method.HasThis)
        {
            var owner = method.DeclaringType;
            call.Parameters.Add(new ParameterDefinition(owner.IsValueType ? new ByReferenceType(owner) : owner));
            guard.Add(Instruction.Create(OpCodes.Ldarg_0));
        }

        foreach (var parameter in method.Parameters)
        {
            call.Parameters.Add(new ParameterDefinition(WithoutModifiers(parameter.ParameterType)));
            guard.Add(Instruction.Create(OpCodes.Ldarg_S, parameter));
        }

        guard.AddRange([Instruction.Create(OpCodes.Ldloc, entry), Instruction.Create(OpCodes.Calli, call), Instruction.Create(OpCodes.Ret)]);
        for (var i = 0; i < guard.Count; i++)
            body.Insert(i, guard[i]);
        method.Body.OptimizeMacros();

        var mark = new CustomAttribute(idConstructor);
        mark.ConstructorArguments.Add(new CustomAttributeArgument(module.TypeSystem.Int32, id));
        method.CustomAttributes.Add(mark);
    }
}
