using System.Security.Cryptography;
using System.Text;

namespace Castellan.Client;

/// <summary>The body cipher that the game server speaks: AES in ECB mode with PKCS #7 padding. Safe on any thread.</summary>
public static class Cryptography
{
    /// <summary>The payload key: 16 characters, the same as the game server's. It has no default.</summary>
    public static string AESKEY => ClientSettings.PayloadKey.Value;

    public static byte[] AESEncrypt(byte[] data, string key)
    {
        using var aes = Cipher(key);
        return aes.EncryptEcb(data, PaddingMode.PKCS7);
    }

    public static byte[] AESDecrypt(byte[] data, string key)
    {
        using var aes = Cipher(key);
        return aes.DecryptEcb(data, PaddingMode.PKCS7);
    }

    private static Aes Cipher(string key)
    {
        var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(key);
        return aes;
    }
}
