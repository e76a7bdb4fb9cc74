namespace Castellan.Client.SDKProtocol.LumoC;

/// <summary>The answer to a payment; its result is "1" when it was paid.</summary>
public sealed class OnSdkPayProtocol
{
    public string error = "";
    public string payReslut = "";
}
