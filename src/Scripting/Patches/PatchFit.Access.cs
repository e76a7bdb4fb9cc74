using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Runtime.CompilerServices;

namespace Castellan.Scripting;

internal static partial class PatchFit
{
    /// <summary>
    /// Finds that the patch may reach every type and member of this build that it names, as the runtime would judge at the first call:
    /// a public one always; an internal one only if its assembly names the patch's as a friend; a protected one only from a type of the
    /// patch's that derives from its owner; a private one never. An assembly that the patch declares it ignores the checks of is not
    /// judged, since the runtime does not judge it either. A private member is reached through an accessor, which is judged apart.
    /// </summary>
    private static void CheckAccess(MetadataReader metadata, SignatureShapes shapes, Dictionary<MemberReferenceHandle, MemberInfo> reached)
    {
        var reach = new Access(metadata, shapes);
        foreach (var type in shapes.Named)
        {
            if (!reach.MayName(type))
                throw Misfit($"it names the type {type}, which it may not reach");
        }

        foreach (var member in reached.Values)
        {
            if (!reach.MayUse(member))
                throw Misfit($"it uses {member.DeclaringType}.{member.Name}, which it may not reach");
        }
    }

    /// <summary>What the patch may reach of this build.</summary>
    private sealed class Access
    {
        private const string IgnoresChecks = "IgnoresAccessChecksToAttribute";

        private readonly string patchName;
        private readonly HashSet<string> unjudged = [];
        private readonly HashSet<Type> derivedFrom = [];

        public Access(MetadataReader metadata, SignatureShapes shapes)
        {
            patchName = metadata.GetString(metadata.GetAssemblyDefinition().Name);
            foreach (var handle in metadata.GetAssemblyDefinition().GetCustomAttributes())
            {
                var attribute = metadata.GetCustomAttribute(handle);
                if (AttributeName(metadata, attribute.Constructor) == IgnoresChecks
                    && attribute.DecodeValue(new AttributeTypes()).FixedArguments is [{ Value: string assembly }])
                {
                    unjudged.Add(assembly);
                }
            }

            foreach (var handle in metadata.TypeDefinitions)
            {
                var buildBase = BuildBase(metadata, shapes, metadata.GetTypeDefinition(handle))?.Type;
                for (var ancestor = buildBase; ancestor is not null; ancestor = ancestor.BaseType)
                    derivedFrom.Add(ancestor.IsConstructedGenericType ? ancestor.GetGenericTypeDefinition() : ancestor);
            }
        }

        public bool MayName(Type type)
        {
            if (IsUnjudged(type.Assembly))
                return true;
            if (type.DeclaringType is { } outer && !MayName(outer))
                return false;

            var attributes = type.Attributes & TypeAttributes.VisibilityMask;
            return attributes switch
            {
                TypeAttributes.Public or TypeAttributes.NestedPublic => true,
                TypeAttributes.NotPublic or TypeAttributes.NestedAssembly => IsFriendOf(type.Assembly),
                TypeAttributes.NestedFamily => Derives(type.DeclaringType!),
                TypeAttributes.NestedFamORAssem => Derives(type.DeclaringType!) || IsFriendOf(type.Assembly),
                TypeAttributes.NestedFamANDAssem => Derives(type.DeclaringType!) && IsFriendOf(type.Assembly),
                _ => false,
            };
        }

        public bool MayUse(MemberInfo member)
        {
            if (member.DeclaringType is not { } owner || IsUnjudged(owner.Assembly))
                return true;

            // Fields and methods encode their access alike.
            var access = member switch
            {
                MethodBase method => method.Attributes & MethodAttributes.MemberAccessMask,
                FieldInfo field => (MethodAttributes)(field.Attributes & FieldAttributes.FieldAccessMask),
                _ => MethodAttributes.Public,
            };
            return access switch
            {
                MethodAttributes.Public => true,
                MethodAttributes.Assembly => IsFriendOf(owner.Assembly),
                MethodAttributes.Family => Derives(owner),
                MethodAttributes.FamORAssem => Derives(owner) || IsFriendOf(owner.Assembly),
                MethodAttributes.FamANDAssem => Derives(owner) && IsFriendOf(owner.Assembly),
                _ => false,
            };
        }

        /// <summary>
        /// The first type of this build that a type of the patch derives from, through any of the patch's own. A generic one that the
        /// patch's own types make is its definition, with the patch's arguments for its parameters.
        /// </summary>
        public static (Type Type, IReadOnlyList<Shape> Arguments)? BuildBase(
            MetadataReader metadata, SignatureShapes shapes, TypeDefinition type)
        {
            for (var depth = 0; depth < metadata.GetTableRowCount(TableIndex.TypeDef); depth++)
            {
                var parent = type.BaseType;
                if (parent.IsNil)
                    return null;

                switch (parent.Kind)
                {
                    case HandleKind.TypeDefinition:
                        type = metadata.GetTypeDefinition((TypeDefinitionHandle)parent);
                        continue;
                    case HandleKind.TypeReference:
                        var named = shapes.GetTypeFromReference(metadata, (TypeReferenceHandle)parent, 0).Definition;
                        return named is null ? null : (named, []);
                    case HandleKind.TypeSpecification:
                        var instance = (TypeSpecificationHandle)parent;
                        var shape = shapes.GetTypeFromSpecification(metadata, null, instance, 0);
                        if (shape.Closed is { } closed)
                            return (closed, []);
                        return shape.Definition is { } definition ? (definition, ArgumentsOf(metadata, shapes, instance)) : null;
                    default:
                        return null;
                }
            }

            return null;
        }

        /// <summary>The type arguments of a generic instantiation that a patch names.</summary>
        private static Shape[] ArgumentsOf(MetadataReader metadata, SignatureShapes shapes, TypeSpecificationHandle instance)
        {
            var blob = metadata.GetBlobReader(metadata.GetTypeSpecification(instance).Signature);
            if (blob.ReadSignatureTypeCode() != SignatureTypeCode.GenericTypeInstance)
                return [];

            blob.ReadCompressedInteger();
            blob.ReadTypeHandle();
            var decoder = new SignatureDecoder<Shape, object?>(shapes, metadata, null);
            var arguments = new Shape[blob.ReadCompressedInteger()];
            for (var index = 0; index < arguments.Length; index++)
                arguments[index] = decoder.DecodeType(ref blob);
            return arguments;
        }

        private bool Derives(Type owner) => derivedFrom.Contains(owner.IsConstructedGenericType ? owner.GetGenericTypeDefinition() : owner);

        private bool IsUnjudged(Assembly assembly) => unjudged.Contains(assembly.GetName().Name!);

        private bool IsFriendOf(Assembly assembly) => assembly.GetCustomAttributes<InternalsVisibleToAttribute>()
            .Any(friend => friend.AssemblyName.Split(',')[0].Trim() == patchName);

        private static string? AttributeName(MetadataReader metadata, EntityHandle constructor)
        {
            var parent = constructor.Kind switch
            {
                HandleKind.MemberReference => metadata.GetMemberReference((MemberReferenceHandle)constructor).Parent,
                HandleKind.MethodDefinition => metadata.GetMethodDefinition((MethodDefinitionHandle)constructor).GetDeclaringType(),
                _ => default,
            };
            return parent.Kind switch
            {
                HandleKind.TypeReference => metadata.GetString(metadata.GetTypeReference((TypeReferenceHandle)parent).Name),
                HandleKind.TypeDefinition => metadata.GetString(metadata.GetTypeDefinition((TypeDefinitionHandle)parent).Name),
                _ => null,
            };
        }
    }
}
