using System.Reflection;

namespace Castellan.Engine;

/// <summary>Which reader a file goes to. A file that none claims is a <see cref="TextAsset"/>.</summary>
public static class AssetFormats
{
    /// <summary>A JSON file for any asset class, which its "type" member names.</summary>
    public const string AnyAssetSuffix = ".asset.json";

    private static readonly Lazy<(string Suffix, Type Type, AssetReader Reader)[]> Claims = new(() =>
    [
        .. ContentTypes.All
            .SelectMany(type => (type.GetCustomAttribute<AssetFileAttribute>()?.Suffixes ?? []).Select(suffix => (suffix, type, ReaderFor(type))))
            .Append((AnyAssetSuffix, typeof(Asset), new DataReader(typeof(Asset))))
            .OrderByDescending(claim => claim.Item1.Length),
    ]);

    /// <summary>The suffixes of the files that the game reads as pictures.</summary>
    public static IReadOnlyList<string> PictureSuffixes => typeof(ImageReader).GetCustomAttribute<AssetFileAttribute>()!.Suffixes;

    /// <summary>Whether the game reads a file of this name as a picture, by the rules of <see cref="Texture.ProblemOf"/>.</summary>
    public static bool ReadsAsPicture(string fileName) => Claim(fileName).Reader is ImageReader;

    /// <summary>A file's name less the suffix of its format.</summary>
    public static string AssetName(string fileName) => fileName[..^(Claim(fileName).Suffix ?? Path.GetExtension(fileName)).Length];

    /// <summary>The class whose reader claims a file, by its suffix; null when none does.</summary>
    public static Type? ClassOf(string fileName) => Claim(fileName).Type;

    /// <summary>Makes the asset of a file that lies in no archive.</summary>
    /// <exception cref="ContentException">The file is not what its suffix says.</exception>
    public static Asset Read(string fileName, byte[] bytes) => Decode(new AssetSource(fileName, bytes))();

    /// <inheritdoc cref="AssetReader.Decode"/>
    internal static Func<Asset> Decode(AssetSource source)
    {
        var finish = Blaming(source, () => Claim(source.FileName).Reader?.Decode(source) ?? (() => new TextAsset(source.Bytes)));
        return () =>
        {
            var asset = Blaming(source, finish);
            asset.Name = Path.GetFileName(source.Name);
            return asset;
        };
    }

    private static (string? Suffix, Type? Type, AssetReader? Reader) Claim(string fileName) =>
        Array.Find(Claims.Value, claim => fileName.EndsWith(claim.Suffix, StringComparison.OrdinalIgnoreCase));

    private static AssetReader ReaderFor(Type type) =>
        type.IsAssignableTo(typeof(Asset)) ? new DataReader(type) : (AssetReader)Activator.CreateInstance(type, nonPublic: true)!;

    private static T Blaming<T>(AssetSource source, Func<T> step)
    {
        try
        {
            return step();
        }
        catch (Exception exception) when (exception is not ContentException)
        {
            throw new ContentException(source.Location, "", exception.Message, exception);
        }
    }

    private sealed class DataReader(Type type) : AssetReader
    {
        public override Func<Asset> Decode(AssetSource source)
        {
            var json = source.ParseJson();
            return () => json.As(type) as Asset ?? throw json.Error("expected an object");
        }
    }
}
