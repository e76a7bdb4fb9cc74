namespace Castellan.Client;

/// <summary>Helps with callbacks that are called once.</summary>
internal static class Callbacks
{
    /// <summary>Empties a field and gives what it held, so that the callback is free to set a new one.</summary>
    public static T? Take<T>(ref T? callback)
        where T : Delegate
    {
        var taken = callback;
        callback = null;
        return taken;
    }
}
