namespace Castellan.Packer;

/// <summary>Text that an author wrote: UTF-8, as the game reads it. A file in another encoding is refused with its path.</summary>
internal static class AuthoredText
{
    /// <summary>The file's bytes, once they are known to be UTF-8.</summary>
    public static byte[] ReadBytes(string file)
    {
        var bytes = File.ReadAllBytes(file);
        return TextEncoding.Refusal(bytes) is { } refusal ? throw new ContentProblem(file, refusal) : bytes;
    }

    /// <summary>The file's text, less a byte-order mark.</summary>
    public static string Read(string file) => TextEncoding.Decode(ReadBytes(file));

    /// <summary>The file's lines, less a byte-order mark, as a reader of lines gives them: a last line end ends no empty line.</summary>
    public static string[] ReadLines(string file)
    {
        var lines = Read(file).ReplaceLineEndings("\n").Split('\n');
        return lines is [.. var ended, ""] ? ended : lines;
    }
}
