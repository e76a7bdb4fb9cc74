using System.Buffers;
using System.Buffers.Binary;

namespace Castellan.Client;

/// <summary>
/// A record's digest as the record keeps it: an MD5 in lower-case hexadecimal packed into sixteen bytes, and any other text as it was
/// given. A list of half a million records would otherwise hold as many strings, and the collector would copy each of them as it
/// ages; packed, the digest is part of its record. It reads back as exactly the text it was made from; the default is the empty text.
/// </summary>
public readonly struct FileDigest : IEquatable<FileDigest>, ISpanFormattable
{
    /// <summary>The hexadecimal digits of a packed digest.</summary>
    public const int Digits = 32;

    public static readonly FileDigest Empty = default;

    /// <summary>Stands in for the text of a packed digest.</summary>
    private static readonly string PackedMark = new('#', 1);

    private static readonly SearchValues<char> LowerHexDigits = SearchValues.Create("0123456789abcdef");

    private readonly ulong high, low;

    /// <summary>The text of a digest that is not packed, null for the empty one, or <see cref="PackedMark"/>.</summary>
    private readonly string? text;

    private FileDigest(ulong high, ulong low, string? text) => (this.high, this.low, this.text) = (high, low, text);

    public bool IsEmpty => string.IsNullOrEmpty(text);

    /// <summary>The length of the text that it reads back as.</summary>
    public int Length => IsPacked ? Digits : Text.Length;

    /// <summary>What the digest takes in memory beyond its record: the text of one that is not packed.</summary>
    public string UnpackedText => IsPacked ? "" : Text;

    private bool IsPacked => ReferenceEquals(text, PackedMark);

    private string Text => text ?? "";

    /// <summary>Packs a text of 32 lower-case hexadecimal digits, and keeps any other as it is.</summary>
    public static FileDigest Of(string? digest) =>
        TryPack(digest, out var packed) ? packed : new FileDigest(0, 0, digest);

    /// <summary>The same for a text that is not a string yet, which becomes one only when it cannot be packed.</summary>
    public static FileDigest Of(ReadOnlySpan<char> digest) =>
        TryPack(digest, out var packed) ? packed : new FileDigest(0, 0, digest.ToString());

    /// <summary>The sixteen bytes of an MD5.</summary>
    public static FileDigest OfBytes(ReadOnlySpan<byte> md5) =>
        OfHalves(BinaryPrimitives.ReadUInt64BigEndian(md5), BinaryPrimitives.ReadUInt64BigEndian(md5[sizeof(ulong)..]));

    /// <summary>A packed digest from the halves that <see cref="TryGetHalves"/> gave.</summary>
    public static FileDigest OfHalves(ulong high, ulong low) => new(high, low, PackedMark);

    /// <summary>The two halves of a packed digest, for a holder that keeps them apart from any text; false for any other digest.</summary>
    public bool TryGetHalves(out ulong high, out ulong low)
    {
        (high, low) = IsPacked ? (this.high, this.low) : (0, 0);
        return IsPacked;
    }

    public bool Equals(FileDigest other) =>
        IsPacked ? other.IsPacked && high == other.high && low == other.low : !other.IsPacked && Text == other.Text;

    public override bool Equals(object? obj) => obj is FileDigest other && Equals(other);

    public override int GetHashCode() => IsPacked ? HashCode.Combine(high, low) : Text.GetHashCode(StringComparison.Ordinal);

    public static bool operator ==(FileDigest left, FileDigest right) => left.Equals(right);

    public static bool operator !=(FileDigest left, FileDigest right) => !left.Equals(right);

    public override string ToString() =>
        IsPacked ? string.Create(Digits, this, static (digits, digest) => digest.WriteDigits(digits)) : Text;

    public string ToString(string? format, IFormatProvider? formatProvider) => ToString();

    public bool TryFormat(Span<char> destination, out int charsWritten, ReadOnlySpan<char> format, IFormatProvider? provider)
    {
        charsWritten = 0;
        if (destination.Length < Length)
            return false;

        if (IsPacked)
            WriteDigits(destination[..Digits]);
        else
            Text.CopyTo(destination);
        charsWritten = Length;
        return true;
    }

    private static bool TryPack(ReadOnlySpan<char> digest, out FileDigest packed)
    {
        packed = default;
        Span<byte> bytes = stackalloc byte[Digits / 2];

        // Lower-case only: an upper-case digest must read back as it was written.
        if (digest.Length != Digits || digest.ContainsAnyExcept(LowerHexDigits)
            || Convert.FromHexString(digest, bytes, out _, out _) != OperationStatus.Done)
        {
            return false;
        }

        packed = OfBytes(bytes);
        return true;
    }

    private void WriteDigits(Span<char> digits)
    {
        Span<byte> bytes = stackalloc byte[Digits / 2];
        BinaryPrimitives.WriteUInt64BigEndian(bytes, high);
        BinaryPrimitives.WriteUInt64BigEndian(bytes[sizeof(ulong)..], low);
        Convert.TryToHexStringLower(bytes, digits, out _);
    }
}
