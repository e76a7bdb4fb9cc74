/*
 * Converts JSON values to .NET objects by recursion on the wanted type. Fill and Check look up
 * each JSON member with ContentMember and hand its value to Read, which picks a conversion;
 * arrays, dictionaries and records call Read again for what they hold, records by way of Fill.
 * Failures leave Fill and Check as ContentException, carrying the place of the innermost member
 * that failed. A checking reader takes the same path but returns null for engine objects, while
 * plain records are still built, as reading them is what uncovers their mistakes.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Castellan.Engine;

/// <summary>Turns content values into objects, guided by the type that is wanted.</summary>
/// <param name="findObject">Resolves the path of a scene object; null outside templates and scenes.</param>
/// <param name="checking">Reads only to find mistakes: objects and assets that values name are left unresolved, since they may not exist yet.</param>
internal sealed class ContentReader(Func<string, SceneObject?>? findObject = null, bool checking = false)
{
    /// <summary>The member that names an object's class.</summary>
    public const string TypeKey = "type";

    /// <summary>
    /// The name must match the class's exactly, case included, and an abstract class counts as not
    /// found because it could not be created. A value without the key fails in the indexer, as
    /// missing.
    /// </summary>
    public static Type NamedType(ContentValue value, Type baseType)
    {
        var name = value[TypeKey];
        return ContentTypes.Find(name.AsString(), baseType) is { IsAbstract: false } type
            ? type
            : throw name.Error($"there is no {baseType.Name} \"{name.AsString()}\"");
    }

    /// <summary>
    /// Compares the open generic definition, since each implementer closes the interface over its
    /// own type.
    /// </summary>
    public static bool HasOwnNotation(Type type) =>
        Array.Exists(type.GetInterfaces(), face => face.IsGenericType && face.GetGenericTypeDefinition() == typeof(IContentValue<>));

    public void Fill(object target, ContentValue value, bool namesType = false)
    {
        // With namesType the key has already served to choose the class, so it is skipped;
        // otherwise it is looked up like any other member.
        foreach (var (name, memberValue) in value.Members.Where(member => !namesType || member.Name != TypeKey))
        {
            var member = ContentMember.Find(target.GetType(), name)
                ?? throw memberValue.Error($"{target.GetType().Name} has no such member");
            try
            {
                // Members are set one by one in file order: of a repeated name the later value
                // wins, and a failure leaves the earlier members set.
                member.Set(target, Read(memberValue, member.Type));
            }
            catch (Exception exception) when (exception is not ContentException)
            {
                // Setters and conversions throw without knowing the file, so their message gets
                // this member's place. A ContentException is let through, as it may already point
                // deeper.
                throw memberValue.Error(exception.Message);
            }
        }
    }

    /// <summary>Reads the members that <see cref="Fill"/> would set on an object of this type, and keeps none.</summary>
    public void Check(Type type, ContentValue value, bool namesType = false)
    {
        foreach (var (name, memberValue) in value.Members.Where(member => !namesType || member.Name != TypeKey))
        {
            var member = ContentMember.Find(type, name) ?? throw memberValue.Error($"{type.Name} has no such member");
            try
            {
                // The result is dropped, as there is no target; only what Read throws matters.
                Read(memberValue, member.Type);
            }
            catch (Exception exception) when (exception is not ContentException)
            {
                throw memberValue.Error(exception.Message);
            }
        }
    }

    public object? Read(ContentValue value, Type type)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        // For a type that cannot be null, such as float, a JSON null goes on to the conversions
        // below and is refused there.
        if (value.Kind == JsonValueKind.Null && (underlying is not null || !type.IsValueType))
            return null;

        type = underlying ?? type;
        // The first match wins, so order matters: bool must precede the primitives, the checking
        // case the real lookup, and a type's own notation the general array, list and record
        // cases. An engine object not given as text falls through to those later cases. A Vector3
        // written [4, 5] gets 0 as its third number.
        return type switch
        {
            _ when type == typeof(string) => value.AsString(),
            _ when type == typeof(bool) =>
                value.Kind == JsonValueKind.True || value.Expect(JsonValueKind.False, "true or false").GetBoolean(),
            _ when type == typeof(Vector2) => new Vector2(value.AsNumbers(2, 2)),
            _ when type == typeof(Vector3) => new Vector3([.. value.AsNumbers(2, 3), 0]),
            _ when type == typeof(Vector4) => new Vector4(value.AsNumbers(4, 4)),
            _ when type == typeof(Quaternion) => Quaternion.FromEuler(new Vector3(value.AsNumbers(3, 3))),
            _ when type == typeof(ContentValue) => value,
            _ when type == typeof(object) => ReadPlain(value),
            { IsEnum: true } => ReadChoice(value, type),
            { IsPrimitive: true } => ReadNumber(value, type),
            _ when checking && type.IsAssignableTo(typeof(EngineObject)) => CheckReference(value, type),
            _ when type.IsAssignableTo(typeof(EngineObject)) && value.Kind == JsonValueKind.String => ReadReference(value, type),
            _ when HasOwnNotation(type) => ReadOwnNotation(value, type),
            { IsArray: true } => ReadArray(value, type.GetElementType()!),
            _ when IsGeneric(type, typeof(List<>)) => Activator.CreateInstance(type, ReadArray(value, type.GenericTypeArguments[0])),
            _ when IsGeneric(type, typeof(Dictionary<,>)) => ReadDictionary(value, type),
            _ => ReadRecord(value, type),
        };
    }

    private static bool IsGeneric(Type type, Type definition) => type.IsGenericType && type.GetGenericTypeDefinition() == definition;

    private static object ReadPlain(ContentValue value) => value.Kind switch
    {
        JsonValueKind.String => value.AsString(),
        JsonValueKind.Number => value.Json.GetDouble(),
        JsonValueKind.True or JsonValueKind.False => value.Json.GetBoolean(),
        _ => throw value.Error("expected a text, a number, true or false"),
    };

    /// <summary>
    /// A JSON number's text parses too, so a choice may be given by name, in any case, or by its
    /// numeric value.
    /// </summary>
    private static object ReadChoice(ContentValue value, Type type) =>
        Enum.TryParse(type, value.Json.ToString(), ignoreCase: true, out var choice)
            ? choice
            : throw value.Error($"expected one of {string.Join(", ", Enum.GetNames(type))}");

    private static object ReadNumber(ContentValue value, Type type)
    {
        try
        {
            // Parsing the raw text as the exact type lets that type set the limits: for a byte,
            // 300 overflows and 1.5 is a format error, and both become the message below.
            return Convert.ChangeType(value.Expect(JsonValueKind.Number, "a number").GetRawText(), type, CultureInfo.InvariantCulture);
        }
        catch (Exception exception) when (exception is FormatException or OverflowException)
        {
            throw value.Error($"expected a number that fits {type.Name}");
        }
    }

    /// <summary>
    /// Unwrapped exceptions matter here: a ContentException from FromContent must reach Fill as
    /// itself to keep its more exact place.
    /// </summary>
    private static object? ReadOwnNotation(ContentValue value, Type type) =>
        type.GetMethod(nameof(IContentValue<>.FromContent))!.Invoke(null, BindingFlags.DoNotWrapExceptions, null, [value], null);

    private EngineObject? ReadReference(ContentValue value, Type type)
    {
        var text = value.AsString();
        // Text with the asset mark goes to the asset lookup; the rest is a scene path, which
        // cannot resolve when the reader was given no findObject.
        if (text.StartsWith(AssetReference.Mark))
            return AssetReference.Resolve(value, type);

        var target = findObject?.Invoke(text) ?? throw value.Error($"there is no object \"{text}\"");
        // The path leads to a scene object; when the member wants a component instead, it is taken
        // from that object.
        return type.IsInstanceOfType(target) ? target : target.GetComponent(type) ?? throw value.Error($"\"{text}\" has no {type.Name}");
    }

    /// <summary>
    /// Text passes whatever it names. Other forms are refused for components and scene objects,
    /// which can only be referred to, and pass unread for other engine objects.
    /// </summary>
    private static object? CheckReference(ContentValue value, Type type) =>
        value.Kind == JsonValueKind.String || !(type.IsAssignableTo(typeof(Component)) || type == typeof(SceneObject))
            ? null
            : throw value.Error("expected the path of an object");

    /// <summary>
    /// The declared return type matters to the List case in Read: an object[] would be spread over
    /// the constructor's parameters instead of being passed as one collection.
    /// </summary>
    private Array ReadArray(ContentValue value, Type itemType)
    {
        var items = value.Items.ToList();
        var array = Array.CreateInstance(itemType, items.Count);
        for (var i = 0; i < items.Count; i++)
            array.SetValue(Read(items[i], itemType), i);
        return array;
    }

    private IDictionary ReadDictionary(ContentValue value, Type type)
    {
        var dictionary = (IDictionary)Activator.CreateInstance(type)!;
        foreach (var (key, item) in value.Members)
        {
            // JSON keys are text, so "3" becomes 3 for an int key. Assigning through the indexer
            // lets the later of two equal keys win, where Add would throw.
            dictionary[Convert.ChangeType(key, type.GenericTypeArguments[0], CultureInfo.InvariantCulture)] =
                Read(item, type.GenericTypeArguments[1]);
        }

        return dictionary;
    }

    private object ReadRecord(ContentValue value, Type type)
    {
        if (type.IsAssignableTo(typeof(Component)) || type == typeof(SceneObject))
            throw value.Error("expected the path of an object");

        // A record may have a member called "type" of its own.
        var namesType = type.IsAbstract || (value.Find(TypeKey) is not null && ContentMember.Find(type, TypeKey) is null);
        // An abstract type has to name a concrete class, and a concrete one may name a subclass.
        // The result stays typed as object so that a struct remains in one box, which Fill then
        // changes in place.
        var record = Activator.CreateInstance(namesType ? NamedType(value, type) : type, nonPublic: true)!;
        // Filling comes before OnLoaded, so an asset sees its members already set.
        Fill(record, value, namesType);
        (record as Asset)?.OnLoaded();
        return record;
    }
}
