/*
 * Checks which lists of public keys PublisherKey.TrustedHalves accepts, and what it says of the
 * first bad one.
 */
using System.Security.Cryptography;
using Castellan.Packer;

namespace Castellan.Tools.Tests;

public sealed class PublisherKeyTests
{
    [Theory]
    [InlineData("not base64", "Key 1 of --trust is not the public half of a key")]
    [InlineData("{0}, aGVsbG8=", "Key 2 of --trust is not the public half of a key")]
    [InlineData("{1}", "Key 1 of --trust is not a P-256 key")]
    [InlineData(" , ", "--trust names no public key")]
    public void TrustRefusesWhatNoClientCouldCheckASignatureWith(string halves, string refusal)
    {
        // The blamed number is the key's place in the list, counted from 1: a good first key
        // followed by a bad one is told as key 2. Blank entries are not counted as bad keys, so a
        // list of nothing else gets its own refusal.
        var error = Assert.Throws<IOException>(() => PublisherKey.TrustedHalves(Halves(halves)));

        Assert.StartsWith(refusal, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TrustTakesThePublicHalvesThatTheKeysPrint()
    {
        using var one = PublisherKey.Create();
        using var other = PublisherKey.Create();

        // Spaces and the empty entry after the last comma are dropped, and the order stays.
        Assert.Equal($"{one.PublicKey},{other.PublicKey}", PublisherKey.TrustedHalves($" {one.PublicKey} ,{other.PublicKey},"));
    }

    /// <summary>
    /// Puts a fresh P-256 public half in place of {0}, and a well-formed key of another curve in
    /// place of {1}.
    /// </summary>
    private static string Halves(string pattern)
    {
        using var p256 = PublisherKey.Create();
        using var p384 = ECDsa.Create(ECCurve.NamedCurves.nistP384);
        return string.Format(null, pattern, p256.PublicKey, Convert.ToBase64String(p384.ExportSubjectPublicKeyInfo()));
    }
}
