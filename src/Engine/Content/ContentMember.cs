/*
 * Finds by reflection which fields and properties of a class content may set, and reads or writes
 * them on an object. Of caches one array per type, which Discover builds from the base class's
 * array followed by the type's own members. Find searches that array from the end, so a derived
 * member hides a base one of the same name.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Castellan.Engine;

/// <summary>A field or property that content files set and instantiation copies.</summary>
public sealed class ContentMember
{
    /// <summary>
    /// DeclaredOnly keeps inherited members from being listed twice, since Discover takes those
    /// from Of; that route also reaches private members of base classes, which reflection on the
    /// derived type leaves out.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, ContentMember[]> Known = [];

    private ContentMember(MemberInfo info, Type type) => (Info, Type) = (info, type);

    public MemberInfo Info { get; }

    public Type Type { get; }

    /// <summary>A type's content members, those of its base classes first.</summary>
    public static IReadOnlyList<ContentMember> Of(Type type) => Known.GetOrAdd(type, Discover);

    /// <summary>The member of this name in any case; of several, the one spelt exactly so or else the most derived.</summary>
    public static ContentMember? Find(Type type, string name) =>
        Of(type).LastOrDefault(member => member.Info.Name == name)
        ?? Of(type).LastOrDefault(member => member.Info.Name.Equals(name, StringComparison.OrdinalIgnoreCase));

    public object? Get(object target) => Info is FieldInfo field ? field.GetValue(target) : ((PropertyInfo)Info).GetValue(target);

    public void Set(object target, object? value)
    {
        // A property setter's own exception comes through unwrapped, so the reader can report its
        // message rather than that of a TargetInvocationException.
        if (Info is FieldInfo field)
            field.SetValue(target, value);
        else
            ((PropertyInfo)Info).SetValue(target, value, BindingFlags.DoNotWrapExceptions, null, null, null);
    }

    private static ContentMember[] Discover(Type type) =>
    [
        .. type.BaseType is { } baseType ? Of(baseType) : [],
        .. type.GetFields(Declared).Where(IsContent).Select(field => new ContentMember(field, field.FieldType)),
        .. type.GetProperties(Declared).Where(IsMarked).Select(property => new ContentMember(property, property.PropertyType)),
    ];

    /// <summary>
    /// The mark admits even a private or readonly field; without it a field must be public,
    /// writable, no delegate and not opted out. Properties get in by the mark alone.
    /// </summary>
    private static bool IsContent(FieldInfo field) => IsMarked(field)
        || (field is { IsPublic: true, IsInitOnly: false }
            && !field.IsDefined(typeof(NotContentAttribute))
            && !field.FieldType.IsAssignableTo(typeof(Delegate)));

    private static bool IsMarked(MemberInfo member) => member.IsDefined(typeof(ContentAttribute), inherit: false);
}
