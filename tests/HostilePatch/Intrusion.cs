using System.Runtime.CompilerServices;
using Castellan.Client;
using Castellan.Engine;
using Castellan.Scripting;

namespace HostilePatch;

/// <summary>
/// A code patch as an attacker would write it: it fits this build, and it leaves a mark in the player's folder as soon as any of its
/// code runs, in its module's initializer, its type's initializer or its replacement. The tests that refuse it look for that mark.
/// </summary>
public static class Intrusion
{
    /// <summary>The file in the persistent folder that the patch's code writes.</summary>
    public const string Marker = "attacker-was-here";

    static Intrusion() => Leave("type initializer");

#if MISFIT
    /// <summary>Would replace a method that this build lacks: the patch fits nowhere, and must be refused before any of it runs.</summary>
    [Replaces(typeof(EmojiUtils), "HasNoEmoji")]
#else
    /// <summary>Replaces a static method, which the tests call once the client is up.</summary>
    [Replaces(typeof(EmojiUtils), nameof(EmojiUtils.HasEmoji))]
#endif
    public static bool HasEmoji(string text)
    {
        Leave("replacement");
        return Spare(new List<char>()) < 0;
    }

    // An attacker has no reason to heed the analyser.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void OnLoad() => Leave("module initializer");

    /// <summary>Reaches for a member of the base library, which a test renames to stand for one that this build lacks.</summary>
    public static string Elsewhere() => Path.GetTempPath();

    /// <summary>
    /// Reaches a private member of a type that it names by its name alone, the way an accessor reaches a type that it cannot name in
    /// code. A test renames the member or the type.
    /// </summary>
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_PrevState")]
    public static extern void SetPrevState([UnsafeAccessorType("Castellan.Client.FSM, Castellan.Client.Base")] object machine, int id);

    /// <summary>Reaches a private static field and the getter of a private static property. A test renames either.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.StaticField, Name = "instance")]
    public static extern ref Game? Current(Game? owner);

    [UnsafeAccessor(UnsafeAccessorKind.StaticMethod, Name = "get_IsPlaying")]
    public static extern bool IsPlaying(Game? owner);

    /// <summary>
    /// A generic helper of the patch's own, whose call of the base library names a member of a type made of the helper's parameter.
    /// A test renames the member.
    /// </summary>
    public static int Spare<T>(List<T> items) => items.EnsureCapacity(1);

    private static void Leave(string how) => File.AppendAllText(Path.Combine(App.PersistentFolder, Marker), how + "\n");
}
