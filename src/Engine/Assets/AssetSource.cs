using System.Text;

namespace Castellan.Engine;

/// <summary>One file on its way to becoming an asset.</summary>
public sealed class AssetSource(string fileName, byte[] bytes, Archive? archive = null)
{
    public string FileName => fileName;

    /// <summary>The name of the asset: the file's, less its suffix.</summary>
    public string Name => AssetFormats.AssetName(fileName);

    /// <summary>The archive and the file, for messages.</summary>
    public string Location => archive is null ? fileName : $"{archive.Name}/{fileName}";

    public Archive? Archive => archive;

    public byte[] Bytes => bytes;

    public string Text => DecodeText(bytes);

    public ContentValue ParseJson() => ContentValue.Parse(this);

    /// <summary>Another file of the same archive, or null. Safe on any thread.</summary>
    public AssetSource? FindSideFile(string sideFileName) => archive?.ReadFile(sideFileName);

    /// <summary>Takes what the file decodes to from its archive's allowance, or, for a file alone, from the archive's fixed part.</summary>
    /// <exception cref="ContentException">It would take more than that.</exception>
    public void Charge(long bytes)
    {
        if (archive is not null)
            archive.Charge(fileName, bytes);
        else if (bytes > Archive.FixedAllowance)
            throw Error($"it decodes to {bytes} bytes, more than a file may take");
    }

    /// <summary>Takes what building from the file costs from its archive's allowance, however often it is built.</summary>
    /// <exception cref="ContentException">It would take more than is left.</exception>
    public void Spend(long bytes) => archive?.Spend(fileName, bytes);

    public ContentException Error(string problem, string place = "") => new(Location, place, problem);

    internal static string DecodeText(ReadOnlySpan<byte> bytes) =>
        Encoding.UTF8.GetString(bytes.StartsWith(Encoding.UTF8.Preamble) ? bytes[Encoding.UTF8.Preamble.Length..] : bytes);
}
