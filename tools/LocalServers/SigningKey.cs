using System.Security.Cryptography;

namespace Castellan.LocalServers;

/// <summary>
/// The secret from which the servers make the players' tokens. Kept in a file that only its owner can read, it lets servers started
/// again accept the tokens that the last ones handed out, as a real back end that restarts does.
/// </summary>
public static class SigningKey
{
    private const int Length = 32;

    /// <summary>A key that lives only as long as the servers that hold it.</summary>
    public static byte[] Fresh() => RandomNumberGenerator.GetBytes(Length);

    /// <summary>The key in this file; when there is none, or it is not a whole key, a fresh one, which the file then holds.</summary>
    public static byte[] LoadOrCreate(string path)
    {
        if (File.Exists(path) && File.ReadAllBytes(path) is { Length: Length } kept)
            return kept;

        var key = Fresh();

        // Written whole beside the file and moved over it, so that no reader finds half of it, nor anyone else a moment's copy.
        var draft = path + ".part";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        File.Delete(draft);
        using (var file = new FileStream(draft, options))
            file.Write(key);
        File.Move(draft, path, overwrite: true);
        return key;
    }
}
