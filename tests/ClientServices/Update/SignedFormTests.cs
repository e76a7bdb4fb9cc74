using System.Security.Cryptography;

namespace Castellan.Client.Tests;

/// <summary>
/// Checks files that were signed once, outside this code, and are kept with their signatures: a change to what is signed for a list
/// or a patch makes every signature that a publisher has already made worthless, and must not pass unseen.
/// </summary>
public sealed class SignedFormTests : ServiceTest
{
    private const string ListName = "ResourceFull_eaaf2fb4c46d9d38ec862d329dd90beb.txt";
    private const string PatchName = "Fix.bytes";

    /// <summary>The client version that the patch was signed for.</summary>
    private const int PatchVersion = 42;

    private static readonly string Signed = Repository.PathOf("tests/ClientServices/Update/Signed");

    /// <summary>FIXTURE is the key that signed the files, OTHER one that did not.</summary>
    [IsolatedTheory]
    [InlineData("FIXTURE", true)]
    [InlineData("FIXTURE,OTHER", true)]
    [InlineData("OTHER FIXTURE", true)]
    [InlineData("OTHER\nFIXTURE", true)]
    [InlineData("OTHER", false)]
    public void WhatThePublisherSignedIsTakenByAClientThatNamesItsKeyAmongOthers(string keys, bool trusted)
    {
        using var other = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var named = keys.Replace("FIXTURE", FixtureKey(), StringComparison.Ordinal);
        AppSettings.Set(PublisherSignature.KeySetting, named.Replace("OTHER", PublicHalf(other), StringComparison.Ordinal));
        var list = File.ReadAllBytes(Path.Combine(Signed, ListName));
        StoreList(list);

        Assert.Equal(trusted ? list : null, SignedList.ReadStoredIntact(ListName));
        Assert.Equal(trusted, PatchRefusal(PatchVersion, File.ReadAllBytes(Path.Combine(Signed, PatchName))) is null);
        Assert.Equal(trusted ? [] : ["The stored resource list " + ListName + " is fetched again: its signature is not the publisher's."],
            Logged.Where(line => line.Contains(ListName, StringComparison.Ordinal)));
    }

    [IsolatedFact]
    public void ASignatureFitsOnlyTheBytesAndTheVersionThatWereSigned()
    {
        AppSettings.Set(PublisherSignature.KeySetting, FixtureKey());
        var (list, patch) = (File.ReadAllBytes(Path.Combine(Signed, ListName)), File.ReadAllBytes(Path.Combine(Signed, PatchName)));
        var signature = File.ReadAllBytes(Path.Combine(Signed, ListName + PublisherSignature.Suffix));
        list[^2] ^= 1;
        patch[0] ^= 1;

        Assert.Equal("its signature is not the publisher's",
            PublisherSignature.Refusal(PublisherSignature.ListStatement(ListName, list), signature));
        Assert.NotNull(PatchRefusal(PatchVersion, patch));
        Assert.NotNull(PatchRefusal(PatchVersion + 1, File.ReadAllBytes(Path.Combine(Signed, PatchName))));
    }

    /// <summary>The public half of the key that signed the files, which is kept beside them so that they can be signed again.</summary>
    private static string FixtureKey()
    {
        using var key = ECDsa.Create();
        key.ImportFromPem(File.ReadAllText(Path.Combine(Signed, "publisher-key.pem")));
        return PublicHalf(key);
    }

    private static string PublicHalf(ECDsa key) => Convert.ToBase64String(key.ExportSubjectPublicKeyInfo());

    private static string? PatchRefusal(int version, byte[] patch) => PublisherSignature.Refusal(
        PublisherSignature.PatchStatement(version, patch), File.ReadAllBytes(Path.Combine(Signed, PatchName + PublisherSignature.Suffix)));

    private static void StoreList(byte[] list)
    {
        FileUtils.WriteFile(FileUtils.PersistentDataPath(ListName), list);
        FileUtils.WriteFile(
            FileUtils.PersistentDataPath(ListName + PublisherSignature.Suffix),
            File.ReadAllBytes(Path.Combine(Signed, ListName + PublisherSignature.Suffix)));
    }
}
