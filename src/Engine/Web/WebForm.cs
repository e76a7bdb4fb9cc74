/*
 * Collects fields, keeping repeated names, and builds the body only when Encode runs;
 * WebRequest.Post takes Encode as a delegate, so fields added between Post and Send are sent too.
 */
namespace Castellan.Engine;

/// <summary>The fields of a form POST: sent URL-encoded, or as multipart data once it holds a file.</summary>
public sealed class WebForm
{
    private readonly List<KeyValuePair<string, string>> texts = [];
    private readonly List<(string Name, byte[] Bytes, string FileName, string ContentType)> files = [];

    public void Add(string name, string text) => texts.Add(new(name, text));

    public void AddFile(string name, byte[] bytes, string? fileName = null, string contentType = "application/octet-stream") =>
        files.Add((name, bytes, fileName ?? name, contentType));

    internal HttpContent Encode()
    {
        if (files.Count == 0)
            return new FormUrlEncodedContent(texts);

        var parts = new MultipartFormDataContent();
        // Files go out before texts, whatever the order of adding. A malformed content type throws
        // here, not in AddFile.
        foreach (var (name, bytes, fileName, contentType) in files)
            parts.Add(new ByteArrayContent(bytes) { Headers = { ContentType = new(contentType) } }, name, fileName);
        foreach (var (name, text) in texts)
            parts.Add(new StringContent(text), name);
        return parts;
    }
}
