/*
 * SdkPay refills all five fields on each call, then writes them as JSON.
 */
namespace Castellan.Client.SDKProtocol.LumoC;

/// <summary>A payment request.</summary>
public sealed class SdkPayProtocol
{
    public string productID = "";
    public string roleLevel = "";
    public string price = "";
    public string payStone = "";
    public string remark = "";
}
