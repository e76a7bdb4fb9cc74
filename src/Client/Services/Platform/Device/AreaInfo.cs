using System.Xml.Linq;

namespace Castellan.Client;

/// <summary>Where the geo-IP service places the device.</summary>
public static class AreaInfo
{
    /// <summary>
    /// A diagnostic that prints the city which the geo-IP service names for a fixed address. It blocks, and gives no text.
    /// </summary>
    public static string GetAreaInfo()
    {
        var address = $"{ClientSettings.GeoIpUrl.Value}/xml/{ClientSettings.GeoIpAddress.Value}";
        var response = XDocument.Load(address).Element("Response");
        if (response?.Element("CountryName") == null || response.Element("RegionName") == null || response.Element("City") is not { } city)
            throw new InvalidDataException($"{address} did not answer with a location.");

        Console.WriteLine("获取单个物理位置:" + city.Value);
        return "";
    }
}
