/*
 * Copies in two passes. The first builds the objects, transforms and components and records each
 * original with its copy; the second fills in the content members by that record. References
 * within the hierarchy thus lead to the copies, while those to anything outside still lead to the
 * same object.
 */
using System.Collections;
using System.Collections.Concurrent;

namespace Castellan.Engine;

/// <summary>Copies a hierarchy with the content members of its components.</summary>
internal sealed class Cloner
{
    // Records may refer to each other in a ring; nothing that a file can hold nests this deep.
    private const int DeepestNesting = 12;

    /// <summary>
    /// Kept across clones, since the answer depends on the type alone.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, bool> SharedTypes = [];

    private readonly Dictionary<EngineObject, EngineObject> copies = [];

    /// <summary>The copy belongs to no scene, so nothing in it wakes before it is whole.</summary>
    public static SceneObject CloneDormant(SceneObject original)
    {
        ObjectDisposedException.ThrowIf(original.IsDestroyed, original);
        var cloner = new Cloner();
        var root = cloner.CopyStructure(original, parent: null);
        // Starts only when the record is complete, since a member may refer to an object or
        // component that comes later in the hierarchy.
        foreach (var (from, to) in cloner.copies)
            cloner.CopyMembers(from, to, depth: 0);
        return root;
    }

    /// <summary>
    /// Decides whether copies may hold the same value. A struct with a list among its members is
    /// not shared, as both copies would then change one list; a class without a public
    /// parameterless constructor is, because no new one could be made.
    /// </summary>
    private static bool IsShared(Type type) => SharedTypes.GetOrAdd(type, static type =>
        ContentMember.Of(type).Count == 0
        || ContentReader.HasOwnNotation(type)
        || (type.IsValueType
            ? ContentMember.Of(type).All(member => member.Type.IsPrimitive)
            : type.GetConstructor(Type.EmptyTypes) is null));

    private SceneObject CopyStructure(SceneObject original, Transform? parent)
    {
        var copy = new SceneObject(original.Name, parent, scene: null) { Tag = original.Tag, Layer = original.Layer };
        copy.SetActive(original.IsActiveSelf);
        var (from, to) = (original.Transform, copy.Transform);
        (to.LocalPosition, to.LocalRotation, to.LocalScale) = (from.LocalPosition, from.LocalRotation, from.LocalScale);

        copies[original] = copy;
        // A new object already has its transform, so that one is recorded instead of adding
        // another.
        foreach (var component in original.Components)
            copies[component] = component is Transform ? to : copy.AddComponent(component.GetType());
        foreach (var child in from)
            CopyStructure(child.SceneObject, to);
        return copy;
    }

    /// <summary>
    /// Returns the target because a struct arrives boxed: its members are set in the box, which the
    /// caller then stores.
    /// </summary>
    private object CopyMembers(object from, object to, int depth)
    {
        foreach (var member in ContentMember.Of(from.GetType()))
            member.Set(to, Copy(member.Get(from), depth + 1));
        return to;
    }

    /// <summary>
    /// The order of cases matters: engine objects come before the depth check, so references are
    /// redirected at any depth. A component's member is at depth 1 and its list's items at 2; from
    /// 13 on, the value itself is kept.
    /// </summary>
    private object? Copy(object? value, int depth) => value switch
    {
        null or string => value,
        EngineObject reference => copies.GetValueOrDefault(reference, reference),
        _ when depth > DeepestNesting => value,
        Array array => CopyArray(array, depth),
        IList list when list.GetType().IsGenericType => CopyList(list, depth),
        IDictionary dictionary => CopyDictionary(dictionary, depth),
        _ when IsShared(value.GetType()) => value,
        _ => CopyMembers(value, Activator.CreateInstance(value.GetType())!, depth),
    };

    private Array CopyArray(Array array, int depth)
    {
        var copy = (Array)array.Clone();
        // The clone already holds the elements, which is enough for shared structs. Arrays of
        // several dimensions also stop here, keeping the same element objects.
        if (array.Rank > 1 || (array.GetType().GetElementType() is { IsValueType: true } itemType && IsShared(itemType)))
            return copy;

        for (var i = 0; i < copy.Length; i++)
            copy.SetValue(Copy(array.GetValue(i), depth + 1), i);
        return copy;
    }

    private IList CopyList(IList list, int depth)
    {
        var copy = (IList)Activator.CreateInstance(list.GetType())!;
        foreach (var item in list)
            copy.Add(Copy(item, depth + 1));
        return copy;
    }

    private IDictionary CopyDictionary(IDictionary dictionary, int depth)
    {
        var copy = (IDictionary)Activator.CreateInstance(dictionary.GetType())!;
        // Only values are copied; keys stay the same objects.
        foreach (DictionaryEntry entry in dictionary)
            copy[entry.Key] = Copy(entry.Value, depth + 1);
        return copy;
    }
}
