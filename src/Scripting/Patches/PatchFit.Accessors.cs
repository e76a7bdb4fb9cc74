using System.Reflection;
using System.Reflection.Metadata;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;

namespace Castellan.Scripting;

internal static partial class PatchFit
{
    /// <summary>
    /// Finds the member that each accessor of private members reaches, which the runtime would look for only at the accessor's first
    /// call. A type that the accessor names by its name alone, through <see cref="UnsafeAccessorTypeAttribute"/>, is found by that name.
    /// </summary>
    private static void CheckAccessors(MetadataReader metadata, SignatureShapes shapes, AssemblyLoadContext build)
    {
        foreach (var handle in metadata.MethodDefinitions)
        {
            var accessor = metadata.GetMethodDefinition(handle);
            if (Reach(metadata, accessor) is not var (kind, named))
                continue;

            var signature = accessor.DecodeSignature(shapes, null);
            Shape[] all = [signature.ReturnType, .. signature.ParameterTypes];
            foreach (var (position, typeName) in TypesByName(metadata, accessor))
            {
                if ((uint)position < (uint)all.Length)
                    all[position] = NamedType(typeName, build, all[position].Text.EndsWith('&'));
            }

            var name = named ?? metadata.GetString(accessor.Name);
            var found = FindReached(kind, name, all[0], all[1..], signature.GenericParameterCount);
            if (!found)
            {
                var target = Readable(Target(kind, all));
                throw Misfit($"its accessor {metadata.GetString(accessor.Name)} reaches {name} of {target}, which this build lacks");
            }
        }
    }

    /// <summary>The type that an accessor's signature would name, if it could; by reference if the signature passes it so.</summary>
    private static Shape NamedType(string name, AssemblyLoadContext build, bool byReference)
    {
        var type = Type.GetType(name, build.LoadFromAssemblyName, FindType, throwOnError: false)
            ?? throw Misfit($"an accessor names the type {name}, which this build lacks");
        return Shape.Of(byReference ? type.MakeByRefType() : type);
    }

    private static Shape Target(UnsafeAccessorKind kind, Shape[] all) =>
        kind == UnsafeAccessorKind.Constructor ? all[0] : all.Length > 1 ? all[1] : Shape.Nowhere;

    /// <summary>Whether the type that an accessor reaches into has the member, with the signature that the accessor gives.</summary>
    /// <param name="parameters">The accessor's parameters: but for a constructor's, the first is the type reached into.</param>
    private static bool FindReached(UnsafeAccessorKind kind, string name, Shape result, Shape[] parameters, int genericParameters)
    {
        var owner = kind == UnsafeAccessorKind.Constructor ? result : parameters.FirstOrDefault();

        // A type of the patch's own, or a generic parameter, is reached into only by a patch that means to; nothing of this build is named.
        if (owner?.Definition is not { } type)
            return true;

        var isStatic = kind is UnsafeAccessorKind.StaticMethod or UnsafeAccessorKind.StaticField;
        var flags = (isStatic ? BindingFlags.Static : BindingFlags.Instance)
            | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        return kind switch
        {
            UnsafeAccessorKind.Constructor => type.GetConstructors(flags)
                .Any(constructor => constructor.GetParameters().Select(parameter => TextOf(parameter.ParameterType))
                    .SequenceEqual(parameters.Select(parameter => parameter.Text))),
            UnsafeAccessorKind.Method or UnsafeAccessorKind.StaticMethod =>
                FindMethod([type], name, !isStatic, genericParameters, result, parameters[1..]) is not null,
            UnsafeAccessorKind.Field or UnsafeAccessorKind.StaticField =>
                type.GetField(name, flags) is { } field && TextOf(field.FieldType) + "&" == result.Text,
            _ => false,
        };
    }

    /// <summary>The kind and the name that the method's <see cref="UnsafeAccessorAttribute"/> gives, if it has one.</summary>
    private static (UnsafeAccessorKind Kind, string? Name)? Reach(MetadataReader metadata, MethodDefinition method)
    {
        foreach (var handle in method.GetCustomAttributes())
        {
            var attribute = metadata.GetCustomAttribute(handle);
            if (!IsAttribute(metadata, attribute.Constructor, typeof(UnsafeAccessorAttribute)))
                continue;

            var value = attribute.DecodeValue(new AttributeTypes());
            if (value.FixedArguments is not [{ Value: int kind }])
                throw new PatchException("The patch reaches a private member in a way that cannot be read.");
            var name = value.NamedArguments
                .FirstOrDefault(argument => argument.Name == nameof(UnsafeAccessorAttribute.Name)).Value as string;
            return ((UnsafeAccessorKind)kind, name);
        }

        return null;
    }

    /// <summary>The types that an accessor names by name, by position in its signature: 0 for the result, then the parameters.</summary>
    private static IEnumerable<(int Position, string Name)> TypesByName(MetadataReader metadata, MethodDefinition accessor)
    {
        foreach (var handle in accessor.GetParameters())
        {
            var parameter = metadata.GetParameter(handle);
            foreach (var attributeHandle in parameter.GetCustomAttributes())
            {
                var attribute = metadata.GetCustomAttribute(attributeHandle);
                if (IsAttribute(metadata, attribute.Constructor, typeof(UnsafeAccessorTypeAttribute))
                    && attribute.DecodeValue(new AttributeTypes()).FixedArguments is [{ Value: string name }])
                {
                    yield return (parameter.SequenceNumber, name);
                }
            }
        }
    }
}
