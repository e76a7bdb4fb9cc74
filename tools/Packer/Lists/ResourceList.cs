using System.Text;

namespace Castellan.Packer;

/// <summary>Writes the lists from which the client learns its resources.</summary>
public static class ResourceList
{
    /// <summary>Writes one list.</summary>
    /// <param name="resources">The resources, low variants among them.</param>
    /// <param name="forLowDevices">Low variants replace the resources of their ids, instead of being left out.</param>
    /// <param name="formatVersion">0, or <see cref="ResourceConfig.CompactVersion"/>.</param>
    /// <param name="header">The JSON object on the first line.</param>
    public static string Write(IEnumerable<PackedResource> resources, bool forLowDevices, int formatVersion = 0, string header = "{}")
    {
        var list = new StringBuilder("#").Append(header).Append('\n');
        ResourceConfig? previous = null;
        foreach (var record in Choose(resources, forLowDevices).Select(resource => resource.Record).Order())
        {
            list.Append(record.ToListLine(previous, formatVersion)).Append('\n');
            previous = record;
        }

        return list.ToString();
    }

    /// <summary>The resources that a class of device uses.</summary>
    public static IEnumerable<PackedResource> Choose(IEnumerable<PackedResource> resources, bool forLowDevices) => resources
        .Where(resource => forLowDevices || !resource.IsLowVariant)
        .OrderByDescending(resource => resource.IsLowVariant)
        .DistinctBy(resource => resource.Record.id);

    /// <summary>
    /// The lists that ship with the app, by file name. A client that updates reads the full ones, which also name what is fetched at
    /// first use; one that does not reads the plain ones.
    /// </summary>
    /// <param name="header">The JSON object on their first line.</param>
    internal static IEnumerable<(string Name, string Text)> WritePackaged(IReadOnlyList<PackedResource> resources, string header)
    {
        var plain = resources.Where(resource => resource.Delivery == Delivery.Package);
        var full = resources.Where(resource => resource.Delivery != Delivery.Update);
        yield return ("Resource.txt", Write(plain, forLowDevices: false, header: header));
        yield return ("Resource_Low.txt", Write(plain, forLowDevices: true, header: header));
        yield return ("ResourceFull.txt", Write(full, forLowDevices: false, header: header));
        yield return ("ResourceFull_Low.txt", Write(full, forLowDevices: true, header: header));
    }
}
