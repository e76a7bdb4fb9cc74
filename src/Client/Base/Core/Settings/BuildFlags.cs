using System.Globalization;

namespace Castellan.Client;

/// <summary>What this build is: its version, its platform and the editions and modes it was made for. Main thread only.</summary>
public static class BuildFlags
{
    /// <summary>The package's version as a number: 14000 is 1.40.0.</summary>
    public static int packageVersion = 14000;

    public static string platform = "android";
    public static bool _isRelease;
    public static bool isDebug;

    /// <summary>Whether the player logs in through the publisher's SDK.</summary>
    public static bool isUseQsdk;

    /// <summary>Whether the second SDK layer's features are on.</summary>
    public static bool isUseSdk;

    public static bool isTestTimeUse = true;

    /// <summary>Whether the scripts drive the castle and the map.</summary>
    public static bool luaCastle = true;

    /// <summary>Whether this build is under an app store's review.</summary>
    public static bool isReviewVersion;

    public static bool IsOuterNet;
    public static bool ChineseVersion;

    private static bool _isExpVersion;

    public static bool isRelease => _isRelease;

    /// <summary>Whether this is the experience edition. The scripts read it as the shared value "isExp".</summary>
    public static bool IsExpVersion
    {
        get => _isExpVersion;
        set => SharedValues.PushFlag("isExp", _isExpVersion = value);
    }

    public static string versionString => $"{packageVersion / 10000}.{packageVersion / 100 % 100}.{packageVersion % 100}";

    /// <summary>A version as a number, with two digits for each part: "1.40.0.3" is 1400003.</summary>
    public static double GetVersionNumber(string curResVer) =>
        curResVer.Split('.').Aggregate(0d, (number, part) => number * 100 + int.Parse(part, CultureInfo.InvariantCulture));
}
