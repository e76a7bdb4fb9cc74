/*
 * Plain strings, each empty until set, held in the products list of OnQueryStorePriceProtocol.
 */
namespace Castellan.Client.SDKProtocol.LumoC;

/// <summary>One product's price.</summary>
public sealed class ProductPriceDetail
{
    public string productId = "";
    public string type = "";
    public string price = "";
    public string priceCurCode = "";
    public string realPrice = "";
}
