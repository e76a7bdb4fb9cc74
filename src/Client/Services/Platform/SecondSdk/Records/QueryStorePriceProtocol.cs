namespace Castellan.Client.SDKProtocol.LumoC;

/// <summary>Asks the store for prices.</summary>
public sealed class QueryStorePriceProtocol
{
    public List<string> productIds = [];
}
