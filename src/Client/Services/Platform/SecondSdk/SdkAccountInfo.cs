/*
 * PlatfromBase owns one instance, and SignIn overwrites eight of its fields at each successful
 * login, leaving serverCode, serverName and token as they were.
 */
namespace Castellan.Client;

/// <summary>The SDK account of the last successful login.</summary>
public sealed class SdkAccountInfo
{
    public string userid = "";
    public string iconUrl = "";
    public string sex = "";
    public string sign = "";
    public string timestamp = "";
    public string thirdId = "";
    public string loginTypeStr = "";
    public string serverCode = "";
    public string serverName = "";
    public string ticket = "";
    public string token = "";
}
