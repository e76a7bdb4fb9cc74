/*
 * OnSdkLogin fills this by matching JSON keys to the field names, so a renamed field would
 * silently stay empty.
 */
namespace Castellan.Client.SDKProtocol.LumoC;

/// <summary>The answer to a login.</summary>
public sealed class OnSDKLoginedProtocol
{
    public string error = "";
    public string code = "";
    public string userid = "";
    public string iconUrl = "";
    public string sex = "";
    public string sign = "";
    public string timestamp = "";
    public string thirdId = "";
    public string loginTypeStr = "";
    public string message = "";
}
