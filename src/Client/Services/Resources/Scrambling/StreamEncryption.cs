namespace Castellan.Client;

/// <summary>Opens archives that are stored scrambled.</summary>
public static class StreamEncryption
{
    /// <summary>The key that the archives were scrambled with.</summary>
    public static uint encryKey => ClientSettings.ScrambleKey.Value;

    /// <summary>Null when the file is not an archive under this key.</summary>
    public static Archive? DecryptAssetBundle(string path) =>
        Archive.Open(new EncryptionStream(path, FileMode.Open, FileAccess.Read, encryKey));
}
