using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Castellan.Testing;

/// <summary>Small files that claim to hold a great deal, as an attacker would send them.</summary>
public static class Bombs
{
    /// <summary>A PNG of one bit a pixel, all black, with a chunk of this many bytes that no reader looks at.</summary>
    public static byte[] Png(int width, int height, int padding = 0)
    {
        using var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        (header[8], header[9]) = (1, 0);
        Chunk(file, "IHDR", header);
        if (padding > 0)
            Chunk(file, "tEXt", [.. "Comment\0"u8, .. new byte[padding]]);

        using var rows = new MemoryStream();
        using (var deflated = new ZLibStream(rows, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var row = new byte[1 + (width + 7) / 8];
            for (var y = 0; y < height; y++)
                deflated.Write(row);
        }

        Chunk(file, "IDAT", rows.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>A zip whose one entry is this text with this many spaces at the place of "{0}".</summary>
    public static byte[] Zip(string fileName, string text, long spaces, params (string Name, string Text)[] others)
    {
        using var bytes = new MemoryStream();
        using (var zip = new ZipArchive(bytes, ZipArchiveMode.Create))
        {
            foreach (var (name, other) in others)
            {
                using var entry = zip.CreateEntry(name).Open();
                entry.Write(Encoding.UTF8.GetBytes(other));
            }

            using var content = zip.CreateEntry(fileName, CompressionLevel.SmallestSize).Open();
            var parts = text.Split("{0}");
            content.Write(Encoding.UTF8.GetBytes(parts[0]));
            var blank = Encoding.ASCII.GetBytes(new string(' ', 1 << 20));
            for (var left = spaces; left > 0; left -= blank.Length)
                content.Write(blank, 0, (int)Math.Min(left, blank.Length));
            content.Write(Encoding.UTF8.GetBytes(parts.Length > 1 ? parts[1] : ""));
        }

        return bytes.ToArray();
    }

    private static void Chunk(Stream file, string type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        file.Write(number);
        byte[] typed = [.. Encoding.ASCII.GetBytes(type), .. data];
        file.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc32(typed));
        file.Write(number);
    }

    private static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        var crc = 0xFFFF_FFFFu;
        foreach (var value in bytes)
        {
            crc ^= value;
            for (var bit = 0; bit < 8; bit++)
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB8_8320u : crc >> 1;
        }

        return ~crc;
    }
}
