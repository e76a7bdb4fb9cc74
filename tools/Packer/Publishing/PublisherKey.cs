using System.Security.Cryptography;

namespace Castellan.Packer;

/// <summary>
/// The publisher's signing key: an ECDSA P-256 key kept as a PKCS #8 PEM file. Its public half goes into the packaged settings,
/// and the private half signs what the CDN serves; it must never be packaged or published.
/// </summary>
public sealed class PublisherKey : IDisposable
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly ECDsa key;

    private PublisherKey(ECDsa key) => this.key = key;

    /// <summary>Base64 of the public half's SubjectPublicKeyInfo, for the setting <see cref="PublisherSignature.KeySetting"/>.</summary>
    public string PublicKey => Convert.ToBase64String(key.ExportSubjectPublicKeyInfo());

    /// <summary>
    /// The public halves that <c>--trust</c> names, parted by commas, as the packaged setting holds them. Each must be a P-256 key as
    /// <see cref="PublicKey"/> gives it, since a package that names no usable key takes no update at all.
    /// </summary>
    /// <exception cref="IOException">One of them is not; the message gives its place, not its text, which may be a secret pasted by mistake.</exception>
    public static string TrustedHalves(string halves)
    {
        var keys = halves.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (keys.Length == 0)
            throw new IOException("--trust names no public key.");

        for (var place = 0; place < keys.Length; place++)
        {
            using var ecdsa = ECDsa.Create();
            try
            {
                ecdsa.ImportSubjectPublicKeyInfo(Convert.FromBase64String(keys[place]), out _);
            }
            catch (Exception error) when (error is FormatException or CryptographicException)
            {
                throw new IOException($"Key {place + 1} of --trust is not the public half of a key, as --public-key KEY.pem prints it.", error);
            }

            if (ecdsa.KeySize != 256)
                throw new IOException($"Key {place + 1} of --trust is not a P-256 key.");
        }

        return string.Join(',', keys);
    }

    /// <summary>A new key, held only in memory.</summary>
    public static PublisherKey Create() => new(ECDsa.Create(ECCurve.NamedCurves.nistP256));

    /// <exception cref="IOException">The file cannot be read, or holds no P-256 private key.</exception>
    public static PublisherKey Load(string path)
    {
        var ecdsa = ECDsa.Create();
        try
        {
            ecdsa.ImportFromPem(File.ReadAllText(path));
        }
        catch (Exception error) when (error is ArgumentException or CryptographicException)
        {
            ecdsa.Dispose();
            throw new IOException($"{path} holds no private key in PEM form: {error.Message}", error);
        }

        if (ecdsa.KeySize != 256)
            throw new IOException($"{path} holds no P-256 key.");
        return new PublisherKey(ecdsa);
    }

    /// <summary>
    /// The key in this file, which is made there first when it does not exist: the way to a development key. Several processes may
    /// ask at once; they all get the one that was kept.
    /// </summary>
    public static PublisherKey LoadOrCreate(string path)
    {
        if (!File.Exists(path))
        {
            using var made = Create();
            var draft = $"{path}.{Environment.ProcessId}.{Guid.NewGuid():N}";
            made.Save(draft);
            try
            {
                File.Move(draft, path, overwrite: false);
            }
            catch (IOException) when (File.Exists(path))
            {
                File.Delete(draft);
            }
        }

        return Load(path);
    }

    /// <summary>Keeps the private key in a file that only its owner may read.</summary>
    public void Save(string path)
    {
        new FileInfo(Path.GetFullPath(path)).Directory?.Create();
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = OwnerOnly;
        using var file = new FileStream(path, options);
        using var writer = new StreamWriter(file);
        writer.Write(key.ExportPkcs8PrivateKeyPem());
    }

    /// <summary>Signs a statement made by <see cref="PublisherSignature"/>.</summary>
    public byte[] Sign(byte[] statement) => key.SignData(statement, HashAlgorithmName.SHA256);

    /// <summary>Whether this key made the signature.</summary>
    public bool Verifies(byte[] statement, byte[] signature) => key.VerifyData(statement, signature, HashAlgorithmName.SHA256);

    public void Dispose() => key.Dispose();
}
