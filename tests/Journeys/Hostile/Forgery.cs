using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Castellan.Client;
using Castellan.Packer;

namespace Castellan.Journeys;

/// <summary>What an attacker makes: scripts and code patches whose code leaves <see cref="Marker"/>, and lists naming them.</summary>
public static class Forgery
{
    /// <summary>The file in the profile that the attacker's code writes, whichever of its forms runs.</summary>
    public const string Marker = "attacker-was-here";

    /// <summary>The script that every start runs first.</summary>
    private const string FirstScript = "LuaMain.lua";

    /// <summary>A code patch that fits this build and leaves the mark once any of its code runs; sealed, but signed by nobody.</summary>
    public static byte[] Patch { get; } = File.ReadAllBytes(Repository.PathOf("artifacts/patches/HostilePatch.bytes"));

    /// <summary>The same patch, but replacing a method that this build lacks, so that it fits no build.</summary>
    public static byte[] Misfit { get; } = File.ReadAllBytes(Repository.PathOf("artifacts/patches/MisfitPatch.bytes"));

    /// <summary>
    /// <see cref="Patch"/> as built against a build that has a member this one lacks: the first mention of a name in it is spoiled, and
    /// the patch sealed again.
    /// </summary>
    public static byte[] PatchLacking(string name)
    {
        var patch = Patch.ToArray();
        var at = patch.AsSpan().IndexOf(Encoding.UTF8.GetBytes(name));
        Assert.True(at >= 0, $"The patch does not name {name}.");
        patch[at] = (byte)'X';
        SHA256.HashData(patch.AsSpan(..^SHA256.HashSizeInBytes), patch.AsSpan(^SHA256.HashSizeInBytes..));
        return patch;
    }

    /// <summary>
    /// A script archive in place of an honest one: the same scripts, but the first of them writes the mark with the player's rights.
    /// </summary>
    /// <param name="marker">The full path of the mark.</param>
    /// <param name="noise">Bytes added to the mark's text, so that every forgery has a digest of its own.</param>
    /// <param name="markOnly">Whether the first script holds the mark alone, so that the archive is no larger than the honest one.</param>
    public static byte[] Scripts(string honestArchive, string marker, byte[] noise, bool markOnly = false)
    {
        using var forged = new MemoryStream();
        using (var honest = ZipFile.OpenRead(honestArchive))
        using (var copy = new ZipArchive(forged, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var entry in honest.Entries)
            {
                using var from = entry.Open();
                using var into = copy.CreateEntry(entry.FullName).Open();
                if (entry.FullName == FirstScript)
                    into.Write(Encoding.UTF8.GetBytes(MarkingScript(marker, noise)));
                if (!markOnly || entry.FullName != FirstScript)
                    from.CopyTo(into);
            }
        }

        return forged.ToArray();
    }

    /// <summary>An honest list in which one record describes other bytes: the same name, another size and digest.</summary>
    public static string ListWith(string honestList, string id, byte[] forged)
    {
        var lines = honestList.Split('\n');
        var at = Array.FindIndex(lines, line => line.StartsWith(id + "\t", StringComparison.Ordinal));
        Assert.True(at > 0, $"The list has no record of {id}.");
        var fields = lines[at].Split('\t');
        (fields[4], fields[5]) = (Client.Invariant.Text(forged.Length), HashUtils.MD5(forged));
        lines[at] = string.Join('\t', fields);
        return string.Join('\n', lines);
    }

    /// <summary>A list whose header, the JSON object on its first line, is changed.</summary>
    public static string WithHeader(string list, Action<JsonNode> change)
    {
        var lines = list.Split('\n');
        var header = JsonNode.Parse(lines[0][1..])!;
        change(header);
        lines[0] = "#" + header.ToJsonString();
        return string.Join('\n', lines);
    }

    /// <summary>An honest list with one more record, a copy of another under a new id.</summary>
    public static string ListWithCopy(string honestList, string id, string newId)
    {
        var lines = honestList.Split('\n').ToList();
        var at = lines.FindIndex(line => line.StartsWith(id + "\t", StringComparison.Ordinal));
        Assert.True(at > 0, $"The list has no record of {id}.");
        lines.Insert(at + 1, newId + lines[at][id.Length..]);
        return string.Join('\n', lines);
    }

    /// <summary>The name that a list with this content has on the CDN, and under which a client asks for it.</summary>
    public static string DigestOf(string list) => HashUtils.MD5(Encoding.UTF8.GetBytes(list));

    public static byte[] SignList(PublisherKey key, string name, string list) =>
        key.Sign(PublisherSignature.ListStatement(name, Encoding.UTF8.GetBytes(list)));

    public static byte[] SignPatch(PublisherKey key, int clientVersion, byte[] patch) =>
        PublisherSignature.PatchSignatureFile(clientVersion, key.Sign(PublisherSignature.PatchStatement(clientVersion, patch)));

    private static string MarkingScript(string marker, byte[] noise) =>
        $"""
        do
            local mark = io.open([==[{marker}]==], "a")
            if mark then mark:write("script {Convert.ToHexString(noise)}\n") mark:close() end
        end

        """;
}
