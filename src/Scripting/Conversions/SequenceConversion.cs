/*
 * Accepts a sequence either as a held native object, through the base class, or as a script table
 * whose items are copied into a new array or list. Pushing is inherited, so a sequence goes out by
 * reference, not as a table.
 */
namespace Castellan.Scripting;

/// <summary>Arrays and lists: passed by reference like any object, or made anew from the items of a script table.</summary>
internal sealed class SequenceConversion<TSequence, TItem> : ObjectConversion<TSequence>
    where TSequence : class
{
    public override string Kind => $"list of {Conversion<TItem>.Current.Kind}";

    public override bool Accepts(LuaStack stack, int position) =>
        stack.TypeAt(position) == LuaType.Table ? HoldsOnlyItems(stack, stack.Absolute(position)) : base.Accepts(stack, position);

    public override TSequence? Read(LuaStack stack, int position)
    {
        if (stack.TypeAt(position) != LuaType.Table)
            return base.Read(stack, position);

        // Made absolute because each pushed item shifts relative positions: -1 would then mean the
        // item, not the table.
        position = stack.Absolute(position);
        if (!HoldsOnlyItems(stack, position))
            throw Mismatch(stack, position);

        var items = new TItem?[stack.LengthAt(position)];
        for (var i = 0; i < items.Length; i++)
        {
            // Lua counts from 1, so items[0] comes from key 1.
            stack.PushItem(position, i + 1);
            items[i] = stack.Read<TItem>(stack.Count);
            stack.Pop();
        }

        return (typeof(TSequence).IsArray ? items : (object)items.ToList()) as TSequence;
    }

    private static bool HoldsOnlyItems(LuaStack stack, int table)
    {
        // An empty table never enters the loop and so suits any item type.
        var suits = true;
        for (var index = stack.LengthAt(table); suits && index > 0; index--)
        {
            stack.PushItem(table, index);
            suits = Conversion<TItem>.Current.CanRead(stack, stack.Count);
            stack.Pop();
        }

        return suits;
    }
}
