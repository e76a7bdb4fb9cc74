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
            var found = Access.BuildBase(metadata, shapes, type);
            var (buildBase, arguments) = (found?.Type, found?.Arguments ?? []);
            var inherited = buildBase?.GetInterfaces() ?? [];
            var missing = (buildBase?.GetMethods(Instances).Where(method => method.IsAbstract) ?? [])
                .Concat(own.Interfaces.Except(inherited).SelectMany(face => Required(face, inherited)))
                .FirstOrDefault(method => !own.Implements(method, arguments) && !HasPublic(buildBase, arguments, method));
            if (missing is not null)
            {
                var name = metadata.GetString(type.Name);
                throw Misfit($"its class {name} lacks {missing.DeclaringType}.{missing.Name}, which it must implement");
            }
        }
    }

    /// <summary>
    /// The methods of an interface and of those that it extends that a class must implement, but for those of the interfaces that it
    /// inherits, which its base implements already.
    /// </summary>
    private static IEnumerable<MethodInfo> Required(Type face, Type[] inherited) => face.GetInterfaces().Prepend(face).Except(inherited)
        .SelectMany(each => each.GetMethods(Instances)).Where(method => method.IsAbstract);

    /// <summary>
    /// Whether a class of this build, or one that it derives from, gives a public virtual method of the name and signature that an
    /// interface's method has, which the runtime then takes as its implementation.
    /// </summary>
    private static bool HasPublic(Type? type, IReadOnlyList<Shape> arguments, MethodInfo method)
    {
        if (method.DeclaringType is not { IsInterface: true })
            return false;

        var wanted = Signature(method, []);
        for (var ancestor = type; ancestor is not null; ancestor = ancestor.BaseType)
        {
            var declared = ancestor.GetMember(method.Name, MemberTypes.Method, Declared).OfType<MethodInfo>();
            if (declared.Any(each => each is { IsPublic: true, IsVirtual: true } && Signature(each, arguments) == wanted))
                return true;
        }

        return false;
    }

    /// <summary>
    /// A method's name and signature of this build as a class of the patch's declares it, the parameters of the generic class that
    /// declares it read as the patch's arguments.
    /// </summary>
    private static string Signature(MethodInfo method, IReadOnlyList<Shape> arguments) =>
        method.Name + "(" + string.Join(",", method.GetParameters().Select(parameter => TextOf(parameter.ParameterType, arguments)))
        + ")" + TextOf(method.ReturnType, arguments);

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

        /// <param name="arguments">The patch's arguments for the parameters of the generic class that declares the method.</param>
        public bool Implements(MethodInfo method, IReadOnlyList<Shape> arguments) =>
            named.Contains((method.Module, method.MetadataToken)) || methods.Contains(Signature(method, arguments));

        private static string Key(string name, MethodSignature<Shape> signature) =>
            name + "(" + string.Join(",", signature.ParameterTypes.Select(type => type.Text)) + ")" + signature.ReturnType.Text;
    }
}
