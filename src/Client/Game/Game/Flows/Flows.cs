namespace Castellan.Client;

/// <summary>The flows that answer with screens what the services below report.</summary>
internal static class Flows
{
    private static bool listening;

    /// <summary>
    /// Has each flow listen to its services. The outcomes and the flows live for the whole process, so a game made again, as a
    /// repair makes it, finds them listening already and adds no second listener.
    /// </summary>
    public static void Attach()
    {
        if (listening)
            return;

        listening = true;
        SessionFlow.Listen();
        UpdateFlow.Listen();
        DeviceFlow.Listen();
    }
}
