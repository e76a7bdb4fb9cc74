/*
 * Finds a member by type and name and builds a getter and a setter for it from expression trees.
 * Find answers from a cache and otherwise has Compile pick the member, look up the conversion for
 * its type and wrap both in delegates that take the owner as a plain object. BoundTrack calls
 * these while a clip plays.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Castellan.Engine;

/// <summary>Compiled access to a field or property as up to four numbers, so that playing a clip neither reflects nor boxes.</summary>
internal sealed record AnimatedMember(Func<object, Vector4> Read, Action<object, Vector4> Write, bool HoldsAngles)
{
    private const BindingFlags Lookup = BindingFlags.Public | BindingFlags.Instance | BindingFlags.IgnoreCase;

    /// <summary>
    /// Failures are kept as null too, so a wrong name is not reflected on again.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type Owner, string Name), AnimatedMember?> Compiled = [];

    /// <summary>
    /// Blended values fall between steps: an int at 2.6 becomes 3, and a bool is true from 0.5 up.
    /// </summary>
    private static readonly Dictionary<Type, (LambdaExpression Pack, LambdaExpression Unpack)> Conversions = new([
        Conversion<float>(value => new Vector4(value, 0, 0, 0), numbers => numbers.X),
        Conversion<int>(value => new Vector4(value, 0, 0, 0), numbers => (int)MathF.Round(numbers.X)),
        Conversion<bool>(value => new Vector4(value ? 1 : 0, 0, 0, 0), numbers => numbers.X >= 0.5f),
        Conversion<Vector2>(value => value.AsVector4(), numbers => numbers.AsVector2()),
        Conversion<Vector3>(value => value.AsVector4(), numbers => numbers.AsVector3()),
        Conversion<Vector4>(value => value, numbers => numbers),
        Conversion<Colour>(value => value.ToVector(), numbers => Colour.FromVector(numbers)),
    ]);

    /// <returns>Null when the type has no such member that can be read, written and expressed in numbers.</returns>
    public static AnimatedMember? Find(Type owner, string name) => Compiled.GetOrAdd((owner, name), key => Compile(key.Owner, key.Name));

    private static AnimatedMember? Compile(Type owner, string name)
    {
        // Methods, readonly fields and properties without a public getter and setter drop out
        // here.
        var found = owner.GetMember(name, Lookup).FirstOrDefault(candidate =>
            candidate is FieldInfo { IsInitOnly: false } or PropertyInfo { GetMethod.IsPublic: true, SetMethod.IsPublic: true });
        if (found == null)
            return null;

        var target = Expression.Parameter(typeof(object));
        var numbers = Expression.Parameter(typeof(Vector4));
        var member = Expression.MakeMemberAccess(Expression.Convert(target, owner), found);
        // The type must match exactly, so an enum or a double gives null.
        if (!Conversions.TryGetValue(member.Type, out var conversion))
            return null;

        var assignment = Expression.Assign(member, Expression.Invoke(conversion.Unpack, numbers));
        // The angle flag lets BoundTrack fade the short way round: from 350 to 10 it goes +20, not
        // -340. It tests the found name, since the lookup ignores case.
        return new AnimatedMember(
            Expression.Lambda<Func<object, Vector4>>(Expression.Invoke(conversion.Pack, member), target).Compile(),
            Expression.Lambda<Action<object, Vector4>>(assignment, target, numbers).Compile(),
            HoldsAngles: owner == typeof(Transform) && found.Name is nameof(Transform.LocalEulerAngles) or nameof(Transform.EulerAngles));
    }

    private static KeyValuePair<Type, (LambdaExpression, LambdaExpression)> Conversion<T>(
        Expression<Func<T, Vector4>> pack, Expression<Func<Vector4, T>> unpack) => new(typeof(T), (pack, unpack));
}
