using System.Runtime.ExceptionServices;
using System.Text.RegularExpressions;

namespace Castellan.Engine;

public sealed partial class Archive
{
    /// <summary>Files decoded on a worker for the build that the main thread is running; loading takes each in place of decoding it.</summary>
    private static Dictionary<(Archive Archive, string File), Func<Asset>>? decodedAhead;

    /// <summary>
    /// Gives the step, for any thread, that decodes what a content file names, and what those name in turn, so that the main thread
    /// only finishes them when it builds the file. It sees the archives as they are when this is called, and skips what is loaded.
    /// </summary>
    /// <remarks>
    /// A file that does not decode is decoded again when it is loaded, so that it fails there as it would have without this.
    /// </remarks>
    internal static Func<AssetSource, Dictionary<(Archive Archive, string File), Func<Asset>>> PlanDecodingAhead()
    {
        Archive[] open = [.. Opened.Append(BuiltIn.Archive).OfType<Archive>().Distinct()];
        var loadedFiles = open.ToDictionary(archive => archive, archive => archive.LoadedFiles());

        // The last of a name in that order is the one that a reference means.
        var byName = new Dictionary<string, Archive>(StringComparer.OrdinalIgnoreCase);
        foreach (var archive in open)
            byName[archive.Name] = archive;
        return source =>
        {
            var decoded = new Dictionary<(Archive, string), Func<Asset>>();
            List<AssetSource> named = [source];
            while (named.Count > 0)
            {
                // Each round decodes, side by side, what the files of the round before name and nothing has yet.
                var wanted = new HashSet<(Archive Archive, string File)>();
                foreach (var content in named)
                {
                    foreach (var reference in ReferencesIn(content, byName, loadedFiles))
                    {
                        if (!loadedFiles[reference.Archive].Contains(reference.File) && !decoded.ContainsKey(reference))
                            wanted.Add(reference);
                    }
                }

                (Archive Archive, string File)[] round = [.. wanted];
                var results = new (Func<Asset> Finish, AssetSource Read)?[round.Length];
                try
                {
                    Parallel.For(0, round.Length, i => results[i] = round[i].Archive.DecodeAhead(round[i].File));
                }
                catch (AggregateException error) when (error.InnerExceptions is [var first, ..])
                {
                    // As the one file that failed would have thrown it on its own.
                    ExceptionDispatchInfo.Throw(first);
                }
                named = [];
                for (var i = 0; i < round.Length; i++)
                {
                    if (results[i] is not var (finish, read))
                        continue;

                    decoded[round[i]] = finish;
                    named.Add(read);
                }
            }

            return decoded;
        };
    }

    /// <summary>Runs a build on the main thread that takes these files as decoded.</summary>
    internal static T BuildWith<T>(Dictionary<(Archive Archive, string File), Func<Asset>> decoded, Func<T> build)
    {
        decodedAhead = decoded;
        try
        {
            return build();
        }
        finally
        {
            decodedAhead = null;
        }
    }

    /// <summary>What content names as "@archive/asset", or as "@asset" within its own archive.</summary>
    private static IEnumerable<(Archive Archive, string File)> ReferencesIn(
        AssetSource content, Dictionary<string, Archive> byName, Dictionary<Archive, HashSet<string>> open)
    {
        if (!content.FileName.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
            yield break;

        foreach (Match reference in Reference().Matches(content.Text))
        {
            var text = reference.Groups[1].Value;
            var (archiveName, name) = text.Split('/', 2) is [var first, var rest] ? (first, rest) : (null, text);
            var archive = archiveName is null || archiveName == content.Archive?.Name
                ? content.Archive
                : byName.GetValueOrDefault(archiveName);
            if (archive is null || !open.ContainsKey(archive))
                continue;

            foreach (var file in archive.filesByName[name.Split('#', 2)[0]])
                yield return (archive, file);
        }
    }

    [GeneratedRegex("\"@([^\"\\\\]+)\"")]
    private static partial Regex Reference();

    private HashSet<string> LoadedFiles() => [.. loaded.Where(pair => pair.Value.Exists()).Select(pair => pair.Key)];

    private (Func<Asset> Finish, AssetSource Read)? DecodeAhead(string file)
    {
        try
        {
            return ReadFile(file) is { } read ? (AssetFormats.Decode(read), read) : null;
        }
        catch (Exception exception) when (exception is ContentException or IOException or InvalidDataException)
        {
            return null;
        }
    }

    /// <summary>What a build on the main thread has had decoded for it, taken once.</summary>
    private static Func<Asset>? TakeDecodedAhead(Archive archive, string file) =>
        decodedAhead is not null && decodedAhead.Remove((archive, file), out var finish) ? finish : null;
}
