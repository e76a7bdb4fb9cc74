using System.Security.Cryptography;
using Castellan.Toolkit;
using Mono.Cecil;
using Mono.Cecil.Cil;

namespace Castellan.Testing;

/// <summary>
/// The sample code patch as a publisher's broken build would leave it: each fits this build by the names and signatures of what it
/// uses, but the runtime would refuse it, or it fails, only once some of it runs. Made from the sealed patch and sealed again.
/// </summary>
public static class BrokenPatches
{
    /// <summary>The client's namespace, which all of its assemblies share, and the name of its top assembly.</summary>
    private const string Client = "Castellan.Client";

    private const string Base = "Castellan.Client.Base";
    private const string Views = "Castellan.Client.Views";

    /// <summary>The initializer of the class of replacements throws, at the first call of any of them.</summary>
    public static byte[] ThrowingInitializer(byte[] patch) => Change(patch, module =>
    {
        var fixes = ReplacementsClass(module);
        fixes.IsBeforeFieldInit = false;
        var initializer = new MethodDefinition(
            ".cctor",
            MethodAttributes.Private | MethodAttributes.Static | MethodAttributes.HideBySig | MethodAttributes.SpecialName
                | MethodAttributes.RTSpecialName,
            module.TypeSystem.Void);
        var il = initializer.Body.GetILProcessor();
        il.Emit(OpCodes.Ldstr, "a setting that this build lacks");
        il.Emit(OpCodes.Newobj, module.ImportReference(typeof(InvalidOperationException).GetConstructor([typeof(string)])));
        il.Emit(OpCodes.Throw);
        fixes.Methods.Add(initializer);
    });

    /// <summary>The replacement of the scene change calls the private setter that it reached through an accessor, directly.</summary>
    public static byte[] CallingAPrivateMember(byte[] patch) => Change(patch, module =>
    {
        var setter = new MethodReference("set_PrevState", module.TypeSystem.Void, ClientType(module, Base, "FSM")) { HasThis = true };
        setter.Parameters.Add(new ParameterDefinition(module.TypeSystem.Int32));
        foreach (var instruction in Replacement(module, "ChangeQuietly").Body.Instructions)
        {
            if (instruction.Operand is MethodReference { Name: "SetPrevState" })
                instruction.Operand = setter;
        }
    });

    /// <summary>The replacement of the scene change makes a state of the patch's own that lacks the methods of its interface.</summary>
    public static byte[] LackingAnInterfaceMember(byte[] patch) => Change(patch, module =>
    {
        var state = OwnClass(module, "HalfState", module.TypeSystem.Object);
        state.Interfaces.Add(new InterfaceImplementation(ClientType(module, Base, "IFSMState")));
        UseFirst(module, "ChangeQuietly", state);
    });

    /// <summary>A class of the patch's own that derives from an abstract class of this build without its abstract method.</summary>
    public static byte[] LackingAnAbstractMember(byte[] patch) => Change(patch, module =>
    {
        var tip = OwnClass(module, "HalfTip", ClientType(module, Views, "HarvestTip"));
        UseFirst(module, "ChangeQuietly", tip);
    });

    /// <summary>
    /// A class of the patch's own that derives from a generic abstract class of this build made of a structure of the patch's, and
    /// overrides its abstract members, which read the structure in place of the class's parameter: it fits, unless it leaves out the
    /// one that <paramref name="blends"/> says.
    /// </summary>
    public static byte[] DerivingFromAGenericOfItsOwnType(byte[] patch, bool blends = true) => Change(patch, module =>
    {
        var stake = new TypeDefinition(
            ReplacementsClass(module).Namespace,
            "Stake",
            TypeAttributes.Public | TypeAttributes.Sealed | TypeAttributes.SequentialLayout | TypeAttributes.BeforeFieldInit,
            module.ImportReference(typeof(ValueType)));
        stake.Fields.Add(new FieldDefinition("amount", FieldAttributes.Public, module.TypeSystem.Int32));
        module.Types.Add(stake);

        var open = module.ImportReference(typeof(ValueTween<>));
        var baseType = new GenericInstanceType(open) { GenericArguments = { stake } };
        var tween = new TypeDefinition(stake.Namespace, "StakeTween", TypeAttributes.Public | TypeAttributes.BeforeFieldInit, baseType);
        var value = new FieldDefinition("value", FieldAttributes.Private, stake);
        tween.Fields.Add(value);
        module.Types.Add(tween);

        var constructor = Method(tween, ".ctor", MethodAttributes.SpecialName | MethodAttributes.RTSpecialName, module.TypeSystem.Void);
        var initial = new VariableDefinition(stake);
        constructor.Body.Variables.Add(initial);
        constructor.Body.InitLocals = true;
        var baseConstructor = new MethodReference(".ctor", module.TypeSystem.Void, baseType)
        {
            HasThis = true,
            Parameters = { new ParameterDefinition(open.GenericParameters[0]) },
        };
        Emit(constructor, (OpCodes.Ldarg_0, null), (OpCodes.Ldloc, initial), (OpCodes.Call, baseConstructor), (OpCodes.Ret, null));

        var getter = Method(tween, "get_Value", MethodAttributes.Virtual | MethodAttributes.SpecialName, stake);
        Emit(getter, (OpCodes.Ldarg_0, null), (OpCodes.Ldfld, value), (OpCodes.Ret, null));
        var setter = Method(tween, "set_Value", MethodAttributes.Virtual | MethodAttributes.SpecialName, module.TypeSystem.Void, stake);
        Emit(setter, (OpCodes.Ldarg_0, null), (OpCodes.Ldarg_1, null), (OpCodes.Stfld, value), (OpCodes.Ret, null));
        if (blends)
        {
            var blend = Method(tween, "Blend", MethodAttributes.Virtual, stake, stake, stake, module.TypeSystem.Single);
            blend.Attributes = (blend.Attributes & ~MethodAttributes.MemberAccessMask) | MethodAttributes.Family;
            Emit(blend, (OpCodes.Ldarg_1, null), (OpCodes.Ret, null));
        }

        UseFirst(module, "ChangeQuietly", tween);
    });

    /// <summary>
    /// A class of the patch's own that derives from a class of the base library and declares an interface whose method a class
    /// further up implements, publicly and virtually: it fits.
    /// </summary>
    public static byte[] ImplementingThroughAnInheritedMethod(byte[] patch) => Change(patch, module =>
    {
        var ledger = OwnClass(module, "Ledger", module.ImportReference(typeof(MemoryStream)));
        ledger.Interfaces.Add(new InterfaceImplementation(module.ImportReference(typeof(IEquatable<object>))));
        UseFirst(module, "ChangeQuietly", ledger);
    });

    /// <summary>
    /// A class of the patch's own that declares an interface of this build whose base interface its base class implements already,
    /// and implements only the method of its own: it fits.
    /// </summary>
    public static byte[] ExtendingAnInheritedInterface(byte[] patch) => Change(patch, module =>
    {
        var picture = OwnClass(module, "Picture", module.ImportReference(typeof(MemoryStream)));
        picture.Interfaces.Add(new InterfaceImplementation(module.ImportReference(typeof(IDeviceImage))));
        picture.Interfaces.Add(new InterfaceImplementation(module.ImportReference(typeof(IDisposable))));
        var sampling = Method(
            picture,
            "SetSampling",
            MethodAttributes.Virtual | MethodAttributes.NewSlot | MethodAttributes.Final,
            module.TypeSystem.Void,
            module.ImportReference(typeof(Sampling)));
        Emit(sampling, (OpCodes.Ret, null));
        UseFirst(module, "ChangeQuietly", picture);
    });

    /// <summary>Reads a field of this build as a long, which this build has as an int.</summary>
    public static byte[] ReadingAFieldOfAnotherType(byte[] patch) => Change(patch, module =>
    {
        var field = new FieldReference("packageVersion", module.TypeSystem.Int64, ClientType(module, Client, "Global"));
        Prepend(Replacement(module, "AllowStars"), Instruction.Create(OpCodes.Ldsfld, field), Instruction.Create(OpCodes.Pop));
    });

    /// <summary>Names a generic type of the base library with fewer type arguments than it has.</summary>
    public static byte[] NamingAGenericTypeWithFewerArguments(byte[] patch) => Change(patch, module =>
    {
        var dictionary = module.GetTypeReferences().First(type => type.Name == "Dictionary`2");
        var cut = new GenericInstanceType(dictionary) { GenericArguments = { module.TypeSystem.Int32 } };
        Prepend(Replacement(module, "AllowStars"), Instruction.Create(OpCodes.Ldtoken, cut), Instruction.Create(OpCodes.Pop));
    });

    /// <summary>An accessor that takes a private field of this build as another type than the field has.</summary>
    public static byte[] ReachingAFieldAsAnotherType(byte[] patch) => Change(patch, module =>
    {
        var accessor = ReplacementsClass(module).Methods.First(method => method.Name == "NowState");
        accessor.ReturnType = new ByReferenceType(module.TypeSystem.Object);
    });

    /// <summary>Calls an internal method of this build; as <paramref name="assemblyName"/>, which may be a friend of the build's.</summary>
    public static byte[] CallingAnInternalMember(byte[] patch, string assemblyName) => Change(patch, module =>
    {
        module.Assembly.Name.Name = assemblyName;
        var path = new MethodReference("PathOf", module.TypeSystem.String, ClientType(module, Base, "WritableFolder"));
        path.Parameters.Add(new ParameterDefinition(module.TypeSystem.String));
        Prepend(
            Replacement(module, "AllowStars"),
            Instruction.Create(OpCodes.Ldstr, "x"),
            Instruction.Create(OpCodes.Call, path),
            Instruction.Create(OpCodes.Pop));
    });

    /// <summary>
    /// Declares that it ignores the access checks of an assembly, which the runtime heeds: a patch may then call that assembly's private
    /// members directly.
    /// </summary>
    public static byte[] IgnoringAccessChecksTo(byte[] patch, string assemblyName) => Change(patch, module =>
    {
        var attributeBase = module.ImportReference(typeof(Attribute));
        var declared = OwnClass(module, "IgnoresAccessChecksToAttribute", attributeBase, "System.Runtime.CompilerServices");
        var constructor = declared.Methods.First(method => method.IsConstructor);
        constructor.Parameters.Add(new ParameterDefinition(module.TypeSystem.String));
        var attribute = new CustomAttribute(constructor);
        attribute.ConstructorArguments.Add(new CustomAttributeArgument(module.TypeSystem.String, assemblyName));
        module.Assembly.CustomAttributes.Add(attribute);
    });

    /// <summary>
    /// The patch as it was built when the client was a single assembly: every type of the client is named in <c>Castellan.Client</c>,
    /// its replacements' targets included.
    /// </summary>
    public static byte[] BuiltForASingleClientAssembly(byte[] patch) => Change(patch, module =>
    {
        var single = ClientAssembly(module, Client);
        foreach (var type in module.GetTypeReferences().Where(type => type.Scope is AssemblyNameReference { Name: var name } && IsClients(name)))
            type.Scope = single;
        foreach (var attribute in module.Types.SelectMany(type => type.Methods).SelectMany(method => method.CustomAttributes))
        {
            for (var i = 0; i < attribute.ConstructorArguments.Count; i++)
            {
                if (attribute.ConstructorArguments[i].Value is TypeReference { Scope: AssemblyNameReference { Name: var name } } target
                    && IsClients(name))
                {
                    target.Scope = single;
                }
            }
        }

        foreach (var split in module.AssemblyReferences.Where(assembly => assembly != single && IsClients(assembly.Name)).ToList())
            module.AssemblyReferences.Remove(split);

        static bool IsClients(string assembly) => assembly.StartsWith(Client, StringComparison.Ordinal);
    });

    /// <summary>The same patch, sound, with a digest of its own.</summary>
    public static byte[] Renewed(byte[] patch) => Change(patch, module => module.Mvid = Guid.NewGuid());

    private static byte[] Change(byte[] patch, Action<ModuleDefinition> change)
    {
        using var module = ModuleDefinition.ReadModule(new MemoryStream(patch[..^SHA256.HashSizeInBytes]));
        change(module);
        using var written = new MemoryStream();
        module.Write(written);
        return [.. written.ToArray(), .. SHA256.HashData(written.ToArray())];
    }

    private static TypeDefinition ReplacementsClass(ModuleDefinition module) => module.Types.First(type => type.Methods.Any(IsReplacement));

    private static MethodDefinition Replacement(ModuleDefinition module, string name) =>
        ReplacementsClass(module).Methods.First(method => method.Name == name);

    private static bool IsReplacement(MethodDefinition method) =>
        method.CustomAttributes.Any(attribute => attribute.AttributeType.Name == "ReplacesAttribute");

    /// <summary>A type of the client, which the assembly named holds; the patch is given a reference to that assembly if it lacks one.</summary>
    private static TypeReference ClientType(ModuleDefinition module, string assembly, string name) =>
        module.GetTypeReferences().FirstOrDefault(type => type.Namespace == Client && type.Name == name)
        ?? new TypeReference(Client, name, module, ClientAssembly(module, assembly));

    private static AssemblyNameReference ClientAssembly(ModuleDefinition module, string name)
    {
        if (module.AssemblyReferences.FirstOrDefault(assembly => assembly.Name == name) is { } known)
            return known;

        var sibling = module.AssemblyReferences.First(assembly => assembly.Name.StartsWith(Client, StringComparison.Ordinal));
        var added = new AssemblyNameReference(name, sibling.Version);
        module.AssemblyReferences.Add(added);
        return added;
    }

    /// <summary>A public class with a constructor that calls its base's, which takes nothing.</summary>
    private static TypeDefinition OwnClass(ModuleDefinition module, string name, TypeReference baseType, string? space = null)
    {
        var type = new TypeDefinition(
            space ?? ReplacementsClass(module).Namespace, name, TypeAttributes.Public | TypeAttributes.BeforeFieldInit, baseType);
        var constructor = new MethodDefinition(
            ".ctor",
            MethodAttributes.Public | MethodAttributes.HideBySig | MethodAttributes.SpecialName | MethodAttributes.RTSpecialName,
            module.TypeSystem.Void);
        var il = constructor.Body.GetILProcessor();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Call, new MethodReference(".ctor", module.TypeSystem.Void, baseType) { HasThis = true });
        il.Emit(OpCodes.Ret);
        type.Methods.Add(constructor);
        module.Types.Add(type);
        return type;
    }

    /// <summary>A public instance method of the class, given its body by the caller.</summary>
    private static MethodDefinition Method(
        TypeDefinition type, string name, MethodAttributes attributes, TypeReference result, params TypeReference[] parameters)
    {
        var method = new MethodDefinition(name, MethodAttributes.Public | MethodAttributes.HideBySig | attributes, result);
        foreach (var parameter in parameters)
            method.Parameters.Add(new ParameterDefinition(parameter));
        type.Methods.Add(method);
        return method;
    }

    private static void Emit(MethodDefinition method, params (OpCode Code, object? Operand)[] instructions)
    {
        var il = method.Body.GetILProcessor();
        foreach (var (code, operand) in instructions)
        {
            il.Append(operand switch
            {
                null => il.Create(code),
                FieldReference field => il.Create(code, field),
                MethodReference called => il.Create(code, called),
                VariableDefinition variable => il.Create(code, variable),
                _ => throw new ArgumentException($"No instruction takes {operand}."),
            });
        }
    }

    /// <summary>Makes an object of the class, and drops it, first thing in a replacement.</summary>
    private static void UseFirst(ModuleDefinition module, string replacement, TypeDefinition type) => Prepend(
        Replacement(module, replacement),
        Instruction.Create(OpCodes.Newobj, type.Methods.First(method => method.IsConstructor)),
        Instruction.Create(OpCodes.Pop));

    private static void Prepend(MethodDefinition method, params Instruction[] instructions)
    {
        var il = method.Body.GetILProcessor();
        var first = method.Body.Instructions[0];
        foreach (var instruction in instructions)
            il.InsertBefore(first, instruction);
    }
}
