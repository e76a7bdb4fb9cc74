using System.Text;

namespace Castellan.Client;

/// <summary>The digest of a text.</summary>
public static class HubUtil
{
    public static string MD5Encrypt(string str) => HashUtils.MD5(Encoding.UTF8.GetBytes(str));
}
