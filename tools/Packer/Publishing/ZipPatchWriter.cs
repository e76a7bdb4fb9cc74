using System.IO.Compression;

namespace Castellan.Packer;

/// <summary>Packs the files that a client lacks into one download. The same files always give the same bytes.</summary>
internal static class ZipPatchWriter
{
    private static readonly DateTimeOffset FixedTime = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>The client fetches tables, texts and what waits for its first use by themselves, patch or no patch.</summary>
    public static bool Carries(PackedResource resource)
    {
        // The design type is worked out by the reader of the list.
        var asRead = ResourceConfig.CreateRC(resource.Record.ToListLine(null, 0), null, 0);
        return resource.Delivery != Delivery.AtUse && asRead?.desType is not (DesignType.Config or DesignType.Txt);
    }

    public static byte[] Write(IEnumerable<PackedResource> resources)
    {
        using var bytes = new MemoryStream();
        using (var zip = new ZipArchive(bytes, ZipArchiveMode.Create))
        {
            foreach (var resource in resources.OrderBy(resource => resource.Record))
            {
                var entry = zip.CreateEntry(resource.Record.resPathWithMd5, CompressionLevel.Fastest);
                entry.LastWriteTime = FixedTime;
                using var content = entry.Open();
                content.Write(File.ReadAllBytes(resource.File));
            }
        }

        return bytes.ToArray();
    }
}
