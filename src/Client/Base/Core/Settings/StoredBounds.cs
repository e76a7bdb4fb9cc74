using System.Collections.Concurrent;

namespace Castellan.Client;

/// <summary>
/// The numbers that the stored settings give a wait or a count of the client's. The stored settings live in the profile, which anything
/// on the machine can write, so each is held to what a start could need, with one line the first time that it is not.
/// </summary>
internal static class StoredBounds
{
    private static readonly ConcurrentDictionary<(string Key, int Stored), bool> HeldAloud = [];

    /// <summary>The stored number, or <paramref name="fallback"/> when there is none, moved into the bounds.</summary>
    public static int Within(string key, int fallback, int least, int most)
    {
        var stored = StoredSettings.GetInt(key, fallback);
        if (stored >= least && stored <= most)
            return stored;

        var held = Math.Clamp(stored, least, most);
        if (HeldAloud.TryAdd((key, stored), true))
            Log.Warning($"The stored setting {key} of {stored} is beyond the {least} to {most} that it may be; it is taken as {held}.");
        return held;
    }
}
