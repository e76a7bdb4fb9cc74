namespace Castellan.Client.Tests;

/// <summary>Every writer of the CDN folder goes through one holder, which downloads and films read.</summary>
public sealed class CdnAddressTests : EngineTest
{
    /// <summary>
    /// A source sets the folder on its own; after a tester's root only the version record changes it, and the developer
    /// login's SDK button, which clears the hold, gives the choice back.
    /// </summary>
    [IsolatedTheory]
    [InlineData(CdnSource.Packaged, "http://t/and/")]
    [InlineData(CdnSource.Payload, "http://t/and/")]
    [InlineData(CdnSource.Review, "http://t/and/")]
    [InlineData(CdnSource.Tester, "http://t/and/")]
    [InlineData(CdnSource.VersionRecord, "http://b/and/")]
    public void ATestersRootHoldsOverEverySourceButTheVersionRecord(CdnSource source, string afterTester)
    {
        Assert.Equal("face.png", FileUtils.GetWebPath("face.png"));
        CdnAddress.Choose(source, "http://a/");
        var films = source == CdnSource.VersionRecord ? "" : "http://a/and/";
        Assert.Equal(("http://a/and/face.png", films), (FileUtils.GetWebPath("face.png"), PlatVideo.CDN_ROOT));
        Assert.Equal(source == CdnSource.Tester, CdnAddress.testCDNSetted);

        CdnAddress.testCDNSetted = false;
        CdnAddress.Choose(CdnSource.Tester, "http://t/");
        CdnAddress.Choose(source, "http://b/");
        Assert.Equal((afterTester, true), (FileUtils.WebPath, CdnAddress.testCDNSetted));

        // Films keep the root that was chosen for them: the version record names the downloads' folder alone.
        Assert.Equal("http://t/and/", PlatVideo.CDN_ROOT);

        // The version record names the folder outright and says nothing of it.
        Assert.Equal(source == CdnSource.VersionRecord ? ["http://t/"] : ["http://a/", "http://t/"], SetLines);
    }

    private IEnumerable<string> SetLines =>
        Logged.Where(line => line.StartsWith("===SetCDN:", StringComparison.Ordinal)).Select(line => line["===SetCDN:".Length..]);
}
