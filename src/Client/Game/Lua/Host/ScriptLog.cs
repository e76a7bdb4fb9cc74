namespace Castellan.Client;

/// <summary>The log of the binding layer and the scripts. Each line is marked as theirs.</summary>
public static class ScriptLog
{
    private const string Mark = "[Lua] ";

    public static void Info(string? line) => Log.Info(Mark + line);

    public static void Warning(string? line) => Log.Warning(Mark + line);

    public static void Error(string? line) => Log.Error(Mark + line);
}
