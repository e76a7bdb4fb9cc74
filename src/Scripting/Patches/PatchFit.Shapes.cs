using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Metadata;
using System.Runtime.Loader;

namespace Castellan.Scripting;

internal static partial class PatchFit
{
    /// <summary>
    /// A type as a signature names it. <see cref="Text"/> tells two apart, written alike for what the patch's metadata names and for
    /// what this build's reflection gives: generic parameters by position, this build's types by assembly and full name.
    /// </summary>
    /// <param name="Closed">The type itself, when it is made of this build's types alone.</param>
    /// <param name="Definition">This build's type whose members a reference to the type reaches, a generic one's definition.</param>
    /// <remarks>A class, not a structure, so that the decoder's generic code, compiled ahead of time for classes, serves it.</remarks>
    private sealed record Shape(string Text, Type? Closed, Type? Definition)
    {
        /// <summary>What a member of no type of this build is found on: a method of the patch's own, say.</summary>
        public static readonly Shape Nowhere = new("", null, null);

        public static Shape Own(string name) => new("own " + name, null, null);

        /// <remarks>A reference to a type reaches the members of the type: an accessor of a value type's members takes it so.</remarks>
        public static Shape Of(Type type) => new(TextOf(type), type, DefinitionOf(type.IsByRef ? type.GetElementType()! : type));

        private static Type DefinitionOf(Type type) => type.IsConstructedGenericType ? type.GetGenericTypeDefinition() : type;

        /// <summary>A type as a reference names it: a generic one by its definition, which only an instantiation makes a type of.</summary>
        public static Shape Named(Type type) => new(NameOf(type), type.IsGenericTypeDefinition ? null : type, type);

        public override string ToString() => Text;
    }

    /// <summary>How a type of this build reads in a signature of its own members.</summary>
    private static string TextOf(Type type) => TextOf(type, []);

    /// <summary>
    /// How a type of this build reads in a signature of a member of a generic type, its parameters read as the
    /// <paramref name="arguments"/> that the patch gives them; none leaves them as parameters.
    /// </summary>
    private static string TextOf(Type type, IReadOnlyList<Shape> arguments)
    {
        if (type.IsGenericParameter)
        {
            if (type.DeclaringMethod is null && type.GenericParameterPosition < arguments.Count)
                return arguments[type.GenericParameterPosition].Text;
            return (type.DeclaringMethod is null ? "!" : "!!") + type.GenericParameterPosition;
        }

        if (type.IsByRef)
            return TextOf(type.GetElementType()!, arguments) + "&";
        if (type.IsPointer)
            return TextOf(type.GetElementType()!, arguments) + "*";
        if (type.IsSZArray)
            return TextOf(type.GetElementType()!, arguments) + "[]";
        if (type.IsArray)
            return TextOf(type.GetElementType()!, arguments) + "[" + new string(',', type.GetArrayRank() - 1) + "]";
        if (type.IsFunctionPointer)
        {
            return FunctionPointerText(
                TextOf(type.GetFunctionPointerReturnType(), arguments),
                type.GetFunctionPointerParameterTypes().Select(each => TextOf(each, arguments)));
        }

        // A generic type over its own parameters, as its members name it, is its definition to reflection.
        if (type.IsConstructedGenericType || type.IsGenericTypeDefinition)
        {
            var definition = type.IsConstructedGenericType ? type.GetGenericTypeDefinition() : type;
            return InstanceText(NameOf(definition), type.GetGenericArguments().Select(each => TextOf(each, arguments)));
        }

        return NameOf(type);
    }

    private static string NameOf(Type type) => type.Assembly.GetName().Name + ":" + type.FullName;

    private static string InstanceText(string definition, IEnumerable<string> arguments) => $"{definition}<{string.Join(",", arguments)}>";

    private static string FunctionPointerText(string result, IEnumerable<string> parameters) =>
        $"method {result}({string.Join(",", parameters)})";

    private static string Readable(Shape shape) => shape.Closed?.ToString() ?? shape.Definition?.ToString() ?? shape.Text;

    /// <summary>
    /// Reads the types of a signature, finding each one that the patch takes from elsewhere in this build. A generic type that is made of
    /// this build's types alone is made, so that its constraints are checked too.
    /// </summary>
    /// <exception cref="PatchException">This build lacks a type, or a generic type cannot be made of the patch's arguments.</exception>
    private sealed class SignatureShapes(AssemblyLoadContext build) : ISignatureTypeProvider<Shape, object?>
    {
        private readonly Dictionary<TypeReferenceHandle, Shape> references = [];

        /// <summary>The types of this build that the patch names, each by its definition.</summary>
        public IEnumerable<Type> Named => references.Values.Select(shape => shape.Definition).OfType<Type>();

        public Shape GetPrimitiveType(PrimitiveTypeCode typeCode) => Shape.Of(typeCode switch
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
            PrimitiveTypeCode.TypedReference => typeof(TypedReference),
            _ => typeof(void),
        });

        public Shape GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) =>
            Shape.Own(reader.GetString(reader.GetTypeDefinition(handle).Name));

        public Shape GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind)
        {
            if (!references.TryGetValue(handle, out var shape))
                references[handle] = shape = Find(reader, handle);
            return shape;
        }

        public Shape GetTypeFromSpecification(
            MetadataReader reader, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind) =>
            reader.GetTypeSpecification(handle).DecodeSignature(this, genericContext);

        public Shape GetGenericInstantiation(Shape genericType, ImmutableArray<Shape> typeArguments)
        {
            var text = InstanceText(genericType.Text, typeArguments.Select(argument => argument.Text));
            if (genericType.Definition is not { } definition)
                return new Shape(text, null, null);
            if (definition.GetGenericArguments().Length != typeArguments.Length)
                throw Misfit($"it names {definition} with {typeArguments.Length} type arguments");
            if (typeArguments.Any(argument => argument.Closed is null))
                return new Shape(text, null, definition);

            try
            {
                return new Shape(text, definition.MakeGenericType([.. typeArguments.Select(argument => argument.Closed!)]), definition);
            }
            catch (ArgumentException)
            {
                throw Misfit($"it makes {definition} of {string.Join(", ", typeArguments.Select(Readable))}, which its constraints refuse");
            }
        }

        public Shape GetSZArrayType(Shape elementType) => new(elementType.Text + "[]", elementType.Closed?.MakeArrayType(), typeof(Array));

        public Shape GetArrayType(Shape elementType, ArrayShape shape) => new(
            elementType.Text + "[" + new string(',', shape.Rank - 1) + "]", elementType.Closed?.MakeArrayType(shape.Rank), typeof(Array));

        public Shape GetByReferenceType(Shape elementType) =>
            new(elementType.Text + "&", elementType.Closed?.MakeByRefType(), elementType.Definition);

        public Shape GetPointerType(Shape elementType) => new(elementType.Text + "*", elementType.Closed?.MakePointerType(), null);

        public Shape GetPinnedType(Shape elementType) => elementType;

        // Custom modifiers are not compared: the runtime's binding of a reference does not need them to match either.
        public Shape GetModifiedType(Shape modifier, Shape unmodifiedType, bool isRequired) => unmodifiedType;

        public Shape GetGenericTypeParameter(object? genericContext, int index) => new("!" + index, null, null);

        public Shape GetGenericMethodParameter(object? genericContext, int index) => new("!!" + index, null, null);

        public Shape GetFunctionPointerType(MethodSignature<Shape> signature) =>
            new(FunctionPointerText(signature.ReturnType.Text, signature.ParameterTypes.Select(type => type.Text)), null, null);

        /// <summary>The type of this build that a reference names; a type of the patch's own module is its own.</summary>
        private Shape Find(MetadataReader reader, TypeReferenceHandle handle)
        {
            var reference = reader.GetTypeReference(handle);
            var name = reader.GetString(reference.Name);
            var space = reader.GetString(reference.Namespace);
            var scope = reference.ResolutionScope;
            switch (scope.Kind)
            {
                case HandleKind.AssemblyReference:
                    var assemblyName = reader.GetAssemblyReference((AssemblyReferenceHandle)scope).GetAssemblyName();
                    var full = space.Length > 0 ? space + "." + name : name;
                    return Shape.Named(Assembly(assemblyName).GetType(full)
                        ?? throw Misfit($"it names the type {full}, which {assemblyName.Name} lacks"));
                case HandleKind.TypeReference:
                    var outer = GetTypeFromReference(reader, (TypeReferenceHandle)scope, 0);
                    if (outer.Definition is not { } outerType)
                        return Shape.Own(name);
                    return Shape.Named(outerType.GetNestedType(name, BindingFlags.Public | BindingFlags.NonPublic)
                        ?? throw Misfit($"it names the type {outerType}+{name}, which this build lacks"));
                default:
                    return Shape.Own(name);
            }
        }

        private Assembly Assembly(AssemblyName name)
        {
            try
            {
                return build.LoadFromAssemblyName(name);
            }
            catch (Exception failure) when (failure is IOException or BadImageFormatException)
            {
                throw Misfit($"it refers to the assembly {name}, which this build lacks");
            }
        }
    }
}
