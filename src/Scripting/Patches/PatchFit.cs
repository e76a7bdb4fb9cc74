using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Runtime.Loader;

namespace Castellan.Scripting;

/// <summary>
/// Finds from a patch's metadata alone, without loading it, that it fits this build: every type, member and instantiation that it refers
/// to, and every private member that it reaches, is in this build by name and signature, and every method that it replaces can be
/// replaced. Nothing of the patch is loaded or compiled to find out, so a patch that does not fit is refused before any of its code, an
/// initializer say, has run.
/// </summary>
internal static partial class PatchFit
{
    private const BindingFlags Declared =
        BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance;

    /// <summary>The methods that only the runtime gives an array type.</summary>
    private static readonly string[] ArrayMethods = [".ctor", "Get", "Set", "Address"];

    /// <summary>The replacements that the patch holds: their metadata tokens by the patch ids of the methods that they replace.</summary>
    /// <param name="build">Where the patch's references lead: the running program.</param>
    /// <exception cref="PatchException">The patch is damaged, or was not written for this build.</exception>
    public static Dictionary<int, int> Check(byte[] assembly, AssemblyLoadContext build)
    {
        try
        {
            using var image = new PEReader(ImmutableArray.Create(assembly));
            var metadata = image.GetMetadataReader();
            var shapes = new SignatureShapes(build);
            var reached = ResolveReferences(metadata, shapes);
            CheckAccess(metadata, shapes, reached);
            CheckImplementations(metadata, shapes, reached);
            CheckAccessors(metadata, shapes, build);
            var replacements = Replacements(metadata, shapes, build);
            return replacements.Count > 0 ? replacements : throw new PatchException("The patch replaces nothing.");
        }
        catch (Exception failure) when (failure is not PatchException)
        {
            throw Misfit(failure);
        }
    }

    /// <summary>A failure met while the patch was read against this build, which says that it does not fit.</summary>
    internal static PatchException Misfit(Exception failure) => new($"The patch does not fit this build: {failure.Message}", failure);

    private static PatchException Misfit(string what) => new($"The patch does not fit this build: {what}.");

    /// <summary>
    /// Finds every type and member that the patch's code and signatures name: references, instantiations of generic types and methods,
    /// the signatures of its own members and locals. A member of a generic type is found on its definition, whatever the arguments, so
    /// the patch's own generic helpers are judged as much as the rest.
    /// </summary>
    /// <returns>The members of this build that the references name, by reference.</returns>
    private static Dictionary<MemberReferenceHandle, MemberInfo> ResolveReferences(MetadataReader metadata, SignatureShapes shapes)
    {
        foreach (var handle in metadata.TypeReferences)
            shapes.GetTypeFromReference(metadata, handle, 0);
        for (var row = 1; row <= metadata.GetTableRowCount(TableIndex.TypeSpec); row++)
            metadata.GetTypeSpecification(MetadataTokens.TypeSpecificationHandle(row)).DecodeSignature(shapes, null);

        var found = new Dictionary<MemberReferenceHandle, MemberInfo>();
        foreach (var handle in metadata.MemberReferences)
        {
            if (FindReferenced(metadata, metadata.GetMemberReference(handle), shapes) is { } member)
                found[handle] = member;
        }

        for (var row = 1; row <= metadata.GetTableRowCount(TableIndex.MethodSpec); row++)
            CheckInstantiation(metadata, metadata.GetMethodSpecification(MetadataTokens.MethodSpecificationHandle(row)), shapes, found);
        foreach (var handle in metadata.MethodDefinitions)
            metadata.GetMethodDefinition(handle).DecodeSignature(shapes, null);
        foreach (var handle in metadata.FieldDefinitions)
            metadata.GetFieldDefinition(handle).DecodeSignature(shapes, null);
        foreach (var handle in metadata.PropertyDefinitions)
            metadata.GetPropertyDefinition(handle).DecodeSignature(shapes, null);
        for (var row = 1; row <= metadata.GetTableRowCount(TableIndex.StandAloneSig); row++)
        {
            var signature = metadata.GetStandaloneSignature(MetadataTokens.StandaloneSignatureHandle(row));
            if (signature.GetKind() == StandaloneSignatureKind.LocalVariables)
                signature.DecodeLocalSignature(shapes, null);
            else
                signature.DecodeMethodSignature(shapes, null);
        }

        return found;
    }

    /// <summary>The member of this build that a reference names, or null when it is the patch's own or the runtime's.</summary>
    /// <exception cref="PatchException">This build lacks the member, or has it with another signature.</exception>
    private static MemberInfo? FindReferenced(MetadataReader metadata, MemberReference reference, SignatureShapes shapes)
    {
        var owner = reference.Parent.Kind switch
        {
            HandleKind.TypeReference => shapes.GetTypeFromReference(metadata, (TypeReferenceHandle)reference.Parent, 0),
            HandleKind.TypeSpecification => shapes.GetTypeFromSpecification(metadata, null, (TypeSpecificationHandle)reference.Parent, 0),
            _ => Shape.Nowhere,
        };
        var name = metadata.GetString(reference.Name);
        if (owner.Definition is not { } type || (type == typeof(Array) && ArrayMethods.Contains(name)))
            return null;

        if (reference.GetKind() == MemberReferenceKind.Field)
        {
            var fieldType = reference.DecodeFieldSignature(shapes, null);
            return Ancestry(type).Select(ancestor => ancestor.GetField(name, Declared))
                .FirstOrDefault(field => field is not null && TextOf(field.FieldType) == fieldType.Text)
                ?? throw Misfit($"it refers to the field {type}.{name} of type {Readable(fieldType)}, which this build lacks");
        }

        var signature = reference.DecodeMethodSignature(shapes, null);
        return FindMethod(Ancestry(type), name, signature.Header.IsInstance, signature.GenericParameterCount,
                signature.ReturnType, signature.ParameterTypes)
            ?? throw Misfit($"it calls {Described(type, name, signature.ReturnType, signature.ParameterTypes)}, which this build lacks");
    }

    /// <summary>A method of one of these types by its name and signature, of which the types are written as the types' own.</summary>
    private static MethodBase? FindMethod(
        IEnumerable<Type> types, string name, bool isInstance, int genericParameters, Shape result, IReadOnlyList<Shape> parameters)
    {
        // Asked by name first, since comparing signatures costs more, and some types of the base library have hundreds of methods.
        return types.SelectMany(type => type.GetMember(name, MemberTypes.Method | MemberTypes.Constructor, Declared)).OfType<MethodBase>()
            .FirstOrDefault(method => method.IsStatic != isInstance
                && (method.IsGenericMethodDefinition ? method.GetGenericArguments().Length : 0) == genericParameters
                && TextOf(method is MethodInfo info ? info.ReturnType : typeof(void)) == result.Text
                && method.GetParameters().Select(parameter => TextOf(parameter.ParameterType))
                    .SequenceEqual(parameters.Select(parameter => parameter.Text)));
    }

    /// <summary>A type and those that it derives from, each as its definition: a reference to a member may name a derived type.</summary>
    private static IEnumerable<Type> Ancestry(Type type)
    {
        for (var ancestor = type; ancestor is not null; ancestor = ancestor.BaseType)
            yield return ancestor.IsConstructedGenericType ? ancestor.GetGenericTypeDefinition() : ancestor;
    }

    /// <summary>Makes a generic method of this build of arguments that are all this build's, which its constraints must allow.</summary>
    private static void CheckInstantiation(
        MetadataReader metadata,
        MethodSpecification instantiation,
        SignatureShapes shapes,
        Dictionary<MemberReferenceHandle, MemberInfo> found)
    {
        var arguments = instantiation.DecodeSignature(shapes, null);
        if (instantiation.Method.Kind != HandleKind.MemberReference
            || !found.TryGetValue((MemberReferenceHandle)instantiation.Method, out var method)
            || method is not MethodInfo { DeclaringType.IsGenericTypeDefinition: false } generic
            || arguments.Any(argument => argument.Closed is null))
        {
            return;
        }

        try
        {
            generic.MakeGenericMethod([.. arguments.Select(argument => argument.Closed!)]);
        }
        catch (ArgumentException)
        {
            var made = string.Join(", ", arguments.Select(Readable));
            throw Misfit($"it makes {generic.DeclaringType}.{generic.Name} of {made}, which its constraints refuse");
        }
    }

    private static string Described(Type owner, string name, Shape result, IEnumerable<Shape> parameters) =>
        $"{Readable(result)} {owner}.{name}({string.Join(", ", parameters.Select(Readable))})";

    /// <summary>The methods that carry this build's <see cref="ReplacesAttribute"/>, by the ids of the methods that they replace.</summary>
    private static Dictionary<int, int> Replacements(MetadataReader metadata, SignatureShapes shapes, AssemblyLoadContext build)
    {
        var replacements = new Dictionary<int, int>();
        foreach (var handle in metadata.MethodDefinitions)
        {
            var method = metadata.GetMethodDefinition(handle);
            if (Target(metadata, method) is not var (typeName, name))
                continue;

            var owner = Type.GetType(typeName, build.LoadFromAssemblyName, FindType, throwOnError: false)
                ?? throw new PatchException($"This build has no type {typeName}.");
            var signature = method.DecodeSignature(shapes, null);
            var isStatic = (method.Attributes & MethodAttributes.Static) != 0;
            Type[] types = [.. signature.ParameterTypes.Prepend(signature.ReturnType).Select(shape => shape.Closed ?? typeof(OwnType))];
            var id = PatchRuntime.IdOf(owner, name, isStatic && !signature.Header.IsGeneric, types);
            if (!replacements.TryAdd(id, MetadataTokens.GetToken(handle)))
                throw new PatchException($"The patch replaces {owner.Name}.{name} twice.");
        }

        return replacements;
    }

    private static Type? FindType(Assembly? assembly, string name, bool ignoreCase) => assembly?.GetType(name, false, ignoreCase);

    /// <summary>The type and the name that the method's <see cref="ReplacesAttribute"/> gives, if it has one.</summary>
    private static (string Type, string Method)? Target(MetadataReader metadata, MethodDefinition method)
    {
        foreach (var handle in method.GetCustomAttributes())
        {
            var attribute = metadata.GetCustomAttribute(handle);
            if (!IsAttribute(metadata, attribute.Constructor, typeof(ReplacesAttribute)))
                continue;

            return attribute.DecodeValue(new AttributeTypes()).FixedArguments is [{ Value: string type }, { Value: string name }]
                ? (type, name)
                : throw new PatchException("The patch names a method to replace in a way that cannot be read.");
        }

        return null;
    }

    /// <summary>Whether the constructor is that of this build's attribute, not a look-alike's.</summary>
    private static bool IsAttribute(MetadataReader metadata, EntityHandle constructor, Type expected)
    {
        if (constructor.Kind != HandleKind.MemberReference)
            return false;

        var parent = metadata.GetMemberReference((MemberReferenceHandle)constructor).Parent;
        if (parent.Kind != HandleKind.TypeReference)
            return false;

        var type = metadata.GetTypeReference((TypeReferenceHandle)parent);
        return metadata.StringComparer.Equals(type.Name, expected.Name)
            && metadata.StringComparer.Equals(type.Namespace, expected.Namespace!)
            && type.ResolutionScope.Kind == HandleKind.AssemblyReference
            && IsAssemblyOf(metadata, (AssemblyReferenceHandle)type.ResolutionScope, expected);
    }

    /// <summary>Whether the assembly named is the one that holds the type, or the reference assembly that forwards to it.</summary>
    private static bool IsAssemblyOf(MetadataReader metadata, AssemblyReferenceHandle handle, Type expected)
    {
        var name = metadata.GetString(metadata.GetAssemblyReference(handle).Name);
        return name == expected.Assembly.GetName().Name || (expected.Assembly == typeof(object).Assembly && name == "System.Runtime");
    }

    /// <summary>Stands for a type of the patch's own, which no method of this build takes or gives.</summary>
    private sealed class OwnType;

    /// <summary>Only as much of an attribute's arguments as tells a type's name, a text and a number apart.</summary>
    private sealed class AttributeTypes : ICustomAttributeTypeProvider<string>
    {
        private const string SystemType = "System.Type";

        public string GetPrimitiveType(PrimitiveTypeCode typeCode) => typeCode.ToString();

        public string GetSystemType() => SystemType;

        public string GetSZArrayType(string elementType) => elementType + "[]";

        public string GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) =>
            FullName(reader, reader.GetTypeDefinition(handle).Namespace, reader.GetTypeDefinition(handle).Name);

        public string GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) =>
            FullName(reader, reader.GetTypeReference(handle).Namespace, reader.GetTypeReference(handle).Name);

        public string GetTypeFromSerializedName(string name) => name;

        // The enumerations that the checked attributes take are all of whole numbers.
        public PrimitiveTypeCode GetUnderlyingEnumType(string type) => PrimitiveTypeCode.Int32;

        public bool IsSystemType(string type) => type == SystemType;

        private static string FullName(MetadataReader reader, StringHandle space, StringHandle name) =>
            reader.GetString(space) + "." + reader.GetString(name);
    }
}
