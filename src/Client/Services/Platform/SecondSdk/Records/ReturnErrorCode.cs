namespace Castellan.Client.SDKProtocol.LumoC;

/// <summary>An answer that holds only its error number; 0 or less is success.</summary>
public sealed class ReturnErrorCode
{
    public string error = "";
}
