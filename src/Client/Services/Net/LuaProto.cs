namespace Castellan.Client;

/// <summary>
/// The scripts' side of the connection: they encode and decode bodies themselves, and pass them through <see cref="data"/>.
/// </summary>
public static class LuaProto
{
    private static LuaFunction? handlerFunc;

    /// <summary>A script fills it before <see cref="Send"/>; it holds a received body for the length of one handler call.</summary>
    public static byte[]? data;

    public static bool Empty => data is null or [];

    /// <summary>Takes the handler from the current Lua state.</summary>
    public static void ResetLuaHandlerFun() => handlerFunc = GameScripts.Current.State.GetFunction("LuaReceiver.Handler", true);

    /// <summary>
    /// Sends <see cref="data"/>, sets the pace of the dispatch, and gives the sequence number that the answer will carry.
    /// </summary>
    public static int Send(ushort id, bool isWait = true, int messageStepMax = 0, int maxParserCount = 1)
    {
        Client.Instance.messageStepMax = messageStepMax;
        Client.Instance.maxParserCount = maxParserCount;
        var packet = new Packet(id, data);
        data = null;
        Client.Instance.Send(packet, isWait, saveRequestData: false);
        return packet.seq;
    }

    /// <summary>Hands a received packet to the scripts.</summary>
    public static void Handler(ushort seq, ushort id, byte[] data)
    {
        if (handlerFunc is not { IsAlive: true })
            ResetLuaHandlerFun();

        LuaProto.data = data;
        try
        {
            handlerFunc?.Call(id, seq);
        }
        finally
        {
            // Or the next request without a body would carry this one.
            LuaProto.data = null;
        }
    }
}
