namespace Castellan.Client.SDKProtocol.LumoC;

/// <summary>The answer to a price query.</summary>
public sealed class OnQueryStorePriceProtocol
{
    public string error = "";
    public List<ProductPriceDetail> products = [];
}
