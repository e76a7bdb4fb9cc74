using System.Collections;

namespace Castellan.Scripting;

/// <summary>The script members of native arrays and lists. Their items count from 0, as they do in native code.</summary>
internal static class ListMembers
{
    public static void Register(Registrar registrar)
    {
        var lists = registrar.OpenUnnamedClass(typeof(IList));
        lists.SetItemAccess(ReadItem, WriteItem);
        lists.Metatable.SetRaw<NativeFunction>("__len", Count);
        registrar.Variable("Count", Count, null);
        registrar.Variable("Length", Count, null);
        registrar.Function("Contains", static stack => stack.Return(List(stack).Contains(Item(stack, 2))));
        registrar.Function("IndexOf", static stack => stack.Return(List(stack).IndexOf(Item(stack, 2))));
        registrar.Function("Add", Change(static (list, stack) => list.Add(Item(stack, 2))));
        registrar.Function("Insert", Change(static (list, stack) => list.Insert(stack.Read<int>(2), Item(stack, 3))));
        registrar.Function("Remove", Change(static (list, stack) => list.Remove(Item(stack, 2))));
        registrar.Function("RemoveAt", Change(static (list, stack) => list.RemoveAt(stack.Read<int>(2))));
        registrar.Function("Clear", Change(static (list, _) => list.Clear()));
        registrar.Function("ToTable", ToTable);
        registrar.Close();
    }

    private static IList List(LuaStack stack) => stack.Require<IList>(1);

    private static object? Item(LuaStack stack, int position)
    {
        var list = List(stack).GetType();
        var item = list.GetElementType() ?? list.GenericTypeArguments.FirstOrDefault(typeof(object));
        return Conversion.Of(item).ReadBoxed(stack, position);
    }

    private static NativeFunction Change(Action<IList, LuaStack> change) => stack =>
    {
        change(List(stack), stack);
        return 0;
    };

    private static int Count(LuaStack stack) => stack.Return(List(stack).Count);

    private static int ReadItem(LuaStack stack) => stack.Return(stack.Is<int>(2) ? List(stack)[stack.Read<int>(2)] : null);

    private static int WriteItem(LuaStack stack)
    {
        List(stack)[stack.Read<int>(2)] = Item(stack, 3);
        return 0;
    }

    private static int ToTable(LuaStack stack)
    {
        var list = List(stack);
        var table = stack.PushTable(items: list.Count);
        for (var i = 0; i < list.Count; i++)
        {
            stack.Push(list[i]);
            stack.PopToItem(table, i + 1);
        }

        return 1;
    }
}
