namespace Castellan.Client;

/// <summary>The call with one argument that may be an array of arguments, as messages, script screens and list rows make it.</summary>
public static class ArrayCall
{
    private const int MostArguments = 13;

    /// <summary>Calls the function with the elements of an array, with nothing for null, or else with the one value.</summary>
    public static void CallSpread(this LuaFunction function, object? argument)
    {
        switch (argument)
        {
            case null:
                function.Call();
                break;
            case object?[] and [var only]:
                function.CallSpread(only);
                break;
            case object?[] { Length: > MostArguments }:
                LogLines.LogError("未添加的参数个数调用，请自行添加");
                break;
            case object?[] arguments:
                function.CallWith(arguments);
                break;
            default:
                function.Call(argument);
                break;
        }
    }
}
