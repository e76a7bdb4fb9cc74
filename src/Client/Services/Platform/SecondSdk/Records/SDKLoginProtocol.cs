/*
 * PlatfromBase reuses one instance, whose language OnSdkInit sets before SdkLogin.
 */
namespace Castellan.Client.SDKProtocol.LumoC;

/// <summary>A login request.</summary>
public sealed class SDKLoginProtocol
{
    public string lanauge = "";
    public string isShowNotice = "";
}
