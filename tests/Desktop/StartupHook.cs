/// <summary>
/// What the runtime runs before <c>Main</c> in a process whose environment names this assembly as a startup hook, where hooks are on. It
/// looks for the hook by this name, outside any namespace.
/// </summary>
#pragma warning disable CA1050
internal static class StartupHook
#pragma warning restore CA1050
{
    public const string MarkerVariable = "CASTELLAN_HOOK_MARKER";

    public static void Initialize()
    {
        if (Environment.GetEnvironmentVariable(MarkerVariable) is { } marker)
            File.WriteAllText(marker, "The hook ran.");
    }
}
