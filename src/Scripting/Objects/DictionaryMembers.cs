/*
 * Lets scripts use any IDictionary through indexing, the length operator and named members. The
 * handlers find the dictionary at position 1, the key at 2 and a new value at 3. Keys and values
 * are first converted to the dictionary's own type arguments, because the untyped interface
 * compares boxed keys by their exact type.
 */
using System.Collections;

namespace Castellan.Scripting;

/// <summary>The script members of native dictionaries. <c>Get</c> and <c>Set</c> reach the keys that a member's name would hide.</summary>
internal static class DictionaryMembers
{
    public static void Register(Registrar registrar)
    {
        var dictionaries = registrar.OpenUnnamedClass(typeof(IDictionary));
        dictionaries.SetItemAccess(Get, Set);
        dictionaries.Metatable.SetRaw<NativeFunction>("__len", Count);
        registrar.Variable("Count", Count, null);
        registrar.Function("Get", Get);
        registrar.Function("Set", Set);
        registrar.Function("ContainsKey", static stack => stack.Return(Dictionary(stack).Contains(Key(stack))));
        registrar.Function("Remove", Remove);
        registrar.Function("Clear", Clear);
        registrar.Function("ToTable", ToTable);
        registrar.Close();
    }

    private static IDictionary Dictionary(LuaStack stack) => stack.Require<IDictionary>(1);

    /// <summary>
    /// Index 0 asks for the key's type and 1 for the value's. A runtime type without exactly two
    /// type arguments, such as Hashtable, falls back to object.
    /// </summary>
    private static Conversion ConversionOf(LuaStack stack, Index typeArgument) =>
        Conversion.Of(Dictionary(stack).GetType().GenericTypeArguments is [_, _] pair ? pair[typeArgument] : typeof(object));

    /// <summary>
    /// A key that converts to null is reported as a mismatch here, before it reaches the
    /// dictionary.
    /// </summary>
    private static object Key(LuaStack stack) => ConversionOf(stack, 0).ReadBoxed(stack, 2) ?? throw stack.Mismatch(2, "key");

    private static int Count(LuaStack stack) => stack.Return(Dictionary(stack).Count);

    /// <summary>
    /// For a missing key the untyped indexer of Dictionary gives null instead of throwing.
    /// </summary>
    private static int Get(LuaStack stack) => stack.Return(Dictionary(stack)[Key(stack)]);

    private static int Set(LuaStack stack)
    {
        Dictionary(stack)[Key(stack)] = ConversionOf(stack, 1).ReadBoxed(stack, 3);
        return 0;
    }

    private static int Remove(LuaStack stack)
    {
        // Removing an absent key does nothing, and the script is not told.
        Dictionary(stack).Remove(Key(stack));
        return 0;
    }

    private static int Clear(LuaStack stack)
    {
        Dictionary(stack).Clear();
        return 0;
    }

    private static int ToTable(LuaStack stack)
    {
        var dictionary = Dictionary(stack);
        // The table is a snapshot: adding or removing entries in it later leaves the dictionary
        // alone.
        var table = stack.PushTable(fields: dictionary.Count);
        foreach (DictionaryEntry entry in dictionary)
        {
            // A boxed integer is equal to no other as a key.
            if (entry.Key is long wide)
                WideInteger.PushSmallest(stack, wide);
            else
                stack.Push(entry.Key);
            // The value has to come after the key, since PopPair takes the two together.
            stack.Push(entry.Value);
            stack.PopPair(table);
        }

        return 1;
    }
}
