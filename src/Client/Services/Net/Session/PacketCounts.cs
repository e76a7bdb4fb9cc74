namespace Castellan.Client;

/// <summary>How many received packets the native handlers and the scripts have had, and the seconds they took over them.</summary>
public static class PacketCounts
{
    public static int coreMsgRcvCount;
    public static float coreMsgUseTime;
    public static int luaMsgRcvCount;
    public static float luaMsgUseTime;
}
