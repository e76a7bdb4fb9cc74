namespace Castellan.Client.SDKProtocol.LumoC;

/// <summary>A payment that was begun in the store.</summary>
public sealed class SdkIPAPayProtocol
{
    public string promotedProductID = "";
    public string roleLevel = "";
    public string remark = "";
}
