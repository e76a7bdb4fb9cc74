using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;

namespace Castellan.Scripting;

internal static partial class PatchFit
{
    private const BindingFlags Instances = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Finds that every class of the patch's that can be made implements what it must: each abstract method that it inherits from a
    /// class of this build, and each method of this build's interfaces that it declares, by a method of the same name and signature
    /// or by one that names the interface's method. The runtime would refuse such a class only when it first loads it, mid-game.
    /// An interface made of the patch's own types is left to the runtime.
    /// </summary>
    private static void CheckImplementations(
        MetadataReader metadata, SignatureShapes shapes, Dictionary<MemberReferenceHandle, MemberInfo> reached)
    {
        foreach (var handle in metadata.TypeDefinitions)
        {
            var type = metadata.GetTypeDefinition(handle);
            if ((type.Attributes & (TypeAttributes.Abstract | TypeAttributes.Interface)) != 0)
                continue;

            var own = new Implementations(metadata, shapes, reached, type);
            var buildBase = Access.BuildBase(metadata, shapes, type);
            var missing = (buildBase?.GetMethods(Instances).Where(method => method.IsAbstract) ?? [])
                .Concat(own.Interfaces.Where(face => buildBase?.GetInterfaces().Contains(face) != true).SelectMany(Required))
                .FirstOrDefault(method => !own.Implements(method) && !HasPublic(buildBase, method));
            if (missing is not null)
            {
                var name = metadata.GetString(type.Name);
                throw Misfit($"its class {name} lacks {missing.DeclaringType}.{missing.Name}, which it must implement");
            }
        }
    }

    /// <summary>The methods of an interface and of those that it extends that a class must implement.</summary>
    private static IEnumerable<MethodInfo> Required(Type face) =>
        face.GetInterfaces().Prepend(face).SelectMany(each => each.GetMethods(Instances)).Where(method => method.IsAbstract);

    /// <summary>Whether a class of this build gives a public method of the name and signature that an interface's method has.</summary>
    private static bool HasPublic(Type? type, MethodInfo method) =>
        method.DeclaringType is { IsInterface: true } && type is not null
        && FindMethod([type], method.Name, true, 0, Shape.Of(method.ReturnType), [.. method.GetParameters().Select(p => Shape.Of(p.ParameterType))])
            is { IsPublic: true };

    /// <summary>What a class of the patch's and those of the patch's that it derives from declare and implement.</summary>
    private sealed class Implementations
    {
        private readonly HashSet<string> methods = [];
        private readonly HashSet<(Module, int)> named = [];

        public Implementations(
            MetadataReader metadata, SignatureShapes shapes, Dictionary<MemberReferenceHandle, MemberInfo> reached, TypeDefinition type)
        {
            for (var depth = 0; depth <= metadata.GetTableRowCount(TableIndex.TypeDef); depth++)
            {
                foreach (var handle in type.GetMethods())
                {
                    var method = metadata.GetMethodDefinition(handle);
                    if ((method.Attributes & (MethodAttributes.Virtual | MethodAttributes.Abstract)) == MethodAttributes.Virtual)
                        methods.Add(Key(metadata.GetString(method.Name), method.DecodeSignature(shapes, null)));
                }

                foreach (var handle in type.GetMethodImplementations())
                {
                    var declaration = metadata.GetMethodImplementation(handle).MethodDeclaration;
                    if (declaration.Kind == HandleKind.MemberReference && reached.TryGetValue((MemberReferenceHandle)declaration, out var member))
                        named.Add((member.Module, member.MetadataToken));
                }

                foreach (var handle in type.GetInterfaceImplementations())
                {
                    var face = metadata.GetInterfaceImplementation(handle).Interface;
                    var shape = face.Kind switch
                    {
                        HandleKind.TypeReference => shapes.GetTypeFromReference(metadata, (TypeReferenceHandle)face, 0),
                        HandleKind.TypeSpecification => shapes.GetTypeFromSpecification(metadata, null, (TypeSpecificationHandle)face, 0),
                        _ => Shape.Nowhere,
                    };
                    if (shape.Closed is { IsInterface: true } closed)
                        Interfaces.Add(closed);
                }

                if (type.BaseType.IsNil || type.BaseType.Kind != HandleKind.TypeDefinition)
                    break;
                type = metadata.GetTypeDefinition((TypeDefinitionHandle)type.BaseType);
            }
        }

        /// <summary>The interfaces of this build that the class declares, made of this build's types alone.</summary>
        public List<Type> Interfaces { get; } = [];

        public bool Implements(MethodInfo method) =>
            named.Contains((method.Module, method.MetadataToken))
            || methods.Contains(Key(method.Name, method.ReturnType, method.GetParameters().Select(parameter => parameter.ParameterType)));

        private static string Key(string name, MethodSignature<Shape> signature) =>
            name + "(" + string.Join(",", signature.ParameterTypes.Select(type => type.Text)) + ")" + signature.ReturnType.Text;

        private static string Key(string name, Type result, IEnumerable<Type> parameters) =>
            name + "(" + string.Join(",", parameters.Select(TextOf)) + ")" + TextOf(result);
    }
}
