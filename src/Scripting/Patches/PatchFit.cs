using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using System.Runtime.Loader;

namespace Castellan.Scripting;

/// <summary>
/// Reads from a patch's metadata alone, without loading it, which methods of this build it replaces: so that a patch that does not fit
/// is refused before any of its code, an initializer say, has run.
/// </summary>
internal static class PatchFit
{
    /// <summary>The patch ids of the methods that the patch replaces, once each of them is known to be in this build.</summary>
    /// <param name="build">Where the patch's references lead: the running program.</param>
    /// <exception cref="PatchException">The patch is damaged, or was not written for this build.</exception>
    public static HashSet<int> Check(byte[] assembly, AssemblyLoadContext build)
    {
        try
        {
            using var image = new PEReader(ImmutableArray.Create(assembly));
            var metadata = image.GetMetadataReader();
            var provider = new SignatureTypes(build);
            var ids = new HashSet<int>();
            foreach (var handle in metadata.MethodDefinitions)
            {
                var method = metadata.GetMethodDefinition(handle);
                if (Target(metadata, method) is not var (typeName, name))
                    continue;

                var owner = Type.GetType(typeName, build.LoadFromAssemblyName, FindType, throwOnError: false)
                    ?? throw new PatchException($"This build has no type {typeName}.");
                var signature = method.DecodeSignature(provider, genericContext: null);
                var isStatic = (method.Attributes & MethodAttributes.Static) != 0;
                Type[] types = [signature.ReturnType, .. signature.ParameterTypes];
                var id = PatchRuntime.IdOf(owner, name, isStatic && !signature.Header.IsGeneric, types);
                if (!ids.Add(id))
                    throw new PatchException($"The patch replaces {owner.Name}.{name} twice.");
            }

            return ids.Count > 0 ? ids : throw new PatchException("The patch replaces nothing.");
        }
        catch (Exception failure) when (failure is not PatchException)
        {
            throw new PatchException($"The patch does not fit this build: {failure.Message}", failure);
        }
    }

    private static Type? FindType(Assembly? assembly, string name, bool ignoreCase) => assembly?.GetType(name, false, ignoreCase);

    /// <summary>The type and the name that the method's <see cref="ReplacesAttribute"/> gives, if it has one.</summary>
    private static (string Type, string Method)? Target(MetadataReader metadata, MethodDefinition method)
    {
        foreach (var handle in method.GetCustomAttributes())
        {
            var attribute = metadata.GetCustomAttribute(handle);
            if (!IsReplaces(metadata, attribute.Constructor))
                continue;

            return attribute.DecodeValue(new AttributeTypes()).FixedArguments is [{ Value: string type }, { Value: string name }]
                ? (type, name)
                : throw new PatchException("The patch names a method to replace in a way that cannot be read.");
        }

        return null;
    }

    /// <summary>Whether the constructor is that of this build's <see cref="ReplacesAttribute"/>, not a look-alike's.</summary>
    private static bool IsReplaces(MetadataReader metadata, EntityHandle constructor)
    {
        if (constructor.Kind != HandleKind.MemberReference)
            return false;

        var parent = metadata.GetMemberReference((MemberReferenceHandle)constructor).Parent;
        if (parent.Kind != HandleKind.TypeReference)
            return false;

        var type = metadata.GetTypeReference((TypeReferenceHandle)parent);
        var expected = typeof(ReplacesAttribute);
        return metadata.StringComparer.Equals(type.Name, expected.Name)
            && metadata.StringComparer.Equals(type.Namespace, expected.Namespace!)
            && type.ResolutionScope.Kind == HandleKind.AssemblyReference
            && metadata.StringComparer.Equals(
                metadata.GetAssemblyReference((AssemblyReferenceHandle)type.ResolutionScope).Name, expected.Assembly.GetName().Name!);
    }

    /// <summary>Stands for a type of the patch's own, which no method of this build takes or gives.</summary>
    private sealed class OwnType;

    /// <summary>The types of a signature, as this build has them.</summary>
    private sealed class SignatureTypes(AssemblyLoadContext build) : ISignatureTypeProvider<Type, object?>
    {
        public Type GetPrimitiveType(PrimitiveTypeCode typeCode) => typeCode switch
        {
            PrimitiveTypeCode.Boolean => typeof(bool),
            PrimitiveTypeCode.Byte => typeof(byte),
            PrimitiveTypeCode.SByte => typeof(sbyte),
            PrimitiveTypeCode.Char => typeof(char),
            PrimitiveTypeCode.Int16 => typeof(short),
            PrimitiveTypeCode.UInt16 => typeof(ushort),
            PrimitiveTypeCode.Int32 => typeof(int),
            PrimitiveTypeCode.UInt32 => typeof(uint),
            PrimitiveTypeCode.Int64 => typeof(long),
            PrimitiveTypeCode.UInt64 => typeof(ulong),
            PrimitiveTypeCode.Single => typeof(float),
            PrimitiveTypeCode.Double => typeof(double),
            PrimitiveTypeCode.IntPtr => typeof(nint),
            PrimitiveTypeCode.UIntPtr => typeof(nuint),
            PrimitiveTypeCode.String => typeof(string),
            PrimitiveTypeCode.Object => typeof(object),
            PrimitiveTypeCode.Void => typeof(void),
            _ => typeof(OwnType),
        };

        public Type GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) => typeof(OwnType);

        public Type GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind)
        {
            var reference = reader.GetTypeReference(handle);
            var name = reader.GetString(reference.Name);
            var scope = reference.ResolutionScope;
            var found = scope.Kind switch
            {
                HandleKind.AssemblyReference => build
                    .LoadFromAssemblyName(reader.GetAssemblyReference((AssemblyReferenceHandle)scope).GetAssemblyName())
                    .GetType(Qualified(reader.GetString(reference.Namespace), name)),
                HandleKind.TypeReference => GetTypeFromReference(reader, (TypeReferenceHandle)scope, rawTypeKind)
                    .GetNestedType(name, BindingFlags.Public | BindingFlags.NonPublic),
                _ => null,
            };
            return found ?? typeof(OwnType);
        }

        public Type GetTypeFromSpecification(
            MetadataReader reader, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind) =>
            reader.GetTypeSpecification(handle).DecodeSignature(this, genericContext);

        public Type GetSZArrayType(Type elementType) => elementType.MakeArrayType();

        public Type GetArrayType(Type elementType, ArrayShape shape) => elementType.MakeArrayType(shape.Rank);

        public Type GetByReferenceType(Type elementType) => elementType.MakeByRefType();

        public Type GetPointerType(Type elementType) => elementType.MakePointerType();

        public Type GetPinnedType(Type elementType) => elementType;

        public Type GetModifiedType(Type modifier, Type unmodifiedType, bool isRequired) => unmodifiedType;

        public Type GetGenericInstantiation(Type genericType, ImmutableArray<Type> typeArguments) =>
            genericType == typeof(OwnType) || typeArguments.Contains(typeof(OwnType))
                ? typeof(OwnType)
                : genericType.MakeGenericType([.. typeArguments]);

        public Type GetGenericMethodParameter(object? genericContext, int index) => typeof(OwnType);

        public Type GetGenericTypeParameter(object? genericContext, int index) => typeof(OwnType);

        public Type GetFunctionPointerType(MethodSignature<Type> signature) => typeof(OwnType);

        private static string Qualified(string space, string name) => space.Length > 0 ? space + "." + name : name;
    }

    /// <summary>Only as much of an attribute's arguments as tells a type's name and a text apart.</summary>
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

        public PrimitiveTypeCode GetUnderlyingEnumType(string type) => PrimitiveTypeCode.Int32;

        public bool IsSystemType(string type) => type == SystemType;

        private static string FullName(MetadataReader reader, StringHandle space, StringHandle name) =>
            reader.GetString(space) + "." + reader.GetString(name);
    }
}
