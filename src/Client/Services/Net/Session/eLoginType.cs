namespace Castellan.Client;

/// <summary>How the player logged in, which decides what a restart does.</summary>
public enum eLoginType
{
    Account,
    Visitors,
    Facebook,
    Google,
    Apple,
    Sdk,
    TestSdkLogin,
    TestSSO,
}
