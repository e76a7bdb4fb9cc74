namespace Castellan.Protocol;

/// <summary>What a segment on the wire is for.</summary>
internal enum KcpCommand : byte
{
    Data = 81,
    Acknowledge = 82,
    AskWindow = 83,
    TellWindow = 84,
}
