using System.IO.Compression;
using System.Text;
using System.Text.Json;

namespace Castellan.Testing;

/// <summary>Makes archives and templates from texts in a test.</summary>
public static class TestArchive
{
    /// <summary>An archive's bytes. Each content is a text or bytes.</summary>
    public static byte[] Pack(string name, params (string FileName, object Content)[] files)
    {
        var index = JsonSerializer.Serialize(new { name, assets = files.Select(file => file.FileName) });
        using var bytes = new MemoryStream();
        using (var zip = new ZipArchive(bytes, ZipArchiveMode.Create))
        {
            foreach (var (fileName, content) in files.Append((Archive.IndexFile, index)))
            {
                using var entry = zip.CreateEntry(fileName).Open();
                entry.Write(content as byte[] ?? Encoding.UTF8.GetBytes((string)content));
            }
        }

        return bytes.ToArray();
    }

    public static Archive Open(string name, params (string FileName, object Content)[] files) => Archive.Open(Pack(name, files))!;

    /// <summary>A live copy of the template with this text, under the template's own name.</summary>
    public static SceneObject Instantiate(string json, Transform? parent = null)
    {
        var template = (Template)AssetFormats.Read("Test.template.json", Encoding.UTF8.GetBytes(json));
        var copy = template.Instantiate(parent);
        copy.Name = template.Root.Name;
        return copy;
    }
}
