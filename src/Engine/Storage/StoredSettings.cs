using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Castellan.Engine;

/// <summary>
/// Small values that outlive the process, by case-sensitive key. A key holds one type at a time, and reading it as another gives
/// the fallback. Changes are written at the end of their frame, on a worker, or at once by <see cref="Save"/>. Safe on any thread.
/// </summary>
/// <remarks>
/// A write waits for the disk to have the file, which can take longer than a frame on a busy machine; the frame need not wait with
/// it. Writes never overlap, and whatever reads or replaces the file first waits for the one under way.
/// </remarks>
public static partial class StoredSettings
{
    private const string UnreadableSuffix = ".unreadable";

    /// <summary>The largest file of stored settings that is read: many times what the game keeps there.</summary>
    public const long MostBytes = 4 << 20;

    private static readonly ConcurrentDictionary<string, Entry> Entries = [];
    private static readonly Lock FileGate = new();
    private static string? path;
    private static volatile bool hasChanges;

    /// <summary>The last write handed to a worker; done when there is none.</summary>
    private static Task writing = Task.CompletedTask;

    static StoredSettings() => FrameLoop.Add(FramePhase.End, SaveAfterFrame);

    public static bool HasKey(string key) => Entries.ContainsKey(key);

    public static int GetInt(string key, int fallback = 0) => Find(key).Int ?? fallback;

    public static float GetFloat(string key, float fallback = 0) => Find(key).Float ?? fallback;

    public static string GetString(string key, string fallback = "") => Find(key).Text ?? fallback;

    public static void SetInt(string key, int value) => Set(key, new Entry { Int = value });

    public static void SetFloat(string key, float value) => Set(key, new Entry { Float = value });

    public static void SetString(string key, string? value) => Set(key, new Entry { Text = value ?? "" });

    public static void Delete(string key)
    {
        if (Entries.TryRemove(key, out _))
            hasChanges = true;
    }

    public static void DeleteAll()
    {
        Entries.Clear();
        hasChanges = true;
    }

    /// <summary>Writes the changes now. A failure is logged; the values stay, and go out with the next change.</summary>
    public static void Save()
    {
        lock (FileGate)
        {
            if (!hasChanges || path is null)
                return;

            hasChanges = false;
            try
            {
                var sorted = new SortedDictionary<string, Entry>(Entries.ToArray().ToDictionary(), StringComparer.Ordinal);
                ProfileFolder.WriteWhole(path, JsonSerializer.SerializeToUtf8Bytes(sorted, FileFormat.Default.Entries));
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                Log.Error($"The stored settings could not be saved: {exception.Message}");
            }
        }
    }

    internal static void Open(string file)
    {
        // What the file before is still owed goes out first, so that no write can land after the read.
        writing.Wait();
        Save();
        path = file;
        Entries.Clear();
        if (!File.Exists(file))
            return;

        try
        {
            var json = ProfileFolder.Read(file, MostBytes);
            ContentBounds.Check(json, file);
            foreach (var (key, entry) in JsonSerializer.Deserialize(json, FileFormat.Default.Entries) ?? [])
                Entries[key] = entry;
        }
        catch (Exception exception) when (exception is JsonException or ContentException or IOException or UnauthorizedAccessException)
        {
            SetAside(file, exception.Message);
        }
    }

    /// <summary>Hands the frame's changes to a worker, unless one is still writing: then they go out at the end of a later frame.</summary>
    private static void SaveAfterFrame()
    {
        if (hasChanges && path is not null && writing.IsCompleted)
            writing = Task.Run(static () => FrameLoop.Guard(Save));
    }

    private static Entry Find(string key) => Entries.TryGetValue(key, out var entry) ? entry : default;

    private static void Set(string key, Entry entry)
    {
        if (Find(key) == entry)
            return;

        Entries[key] = entry;
        hasChanges = true;
    }

    private static void SetAside(string file, string reason)
    {
        Log.Warning($"The stored settings are unreadable and start empty: {reason}");
        try
        {
            ProfileFolder.Move(file, file + UnreadableSuffix);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // What cannot be set aside must not be overwritten either.
            path = null;
        }
    }

    private readonly record struct Entry(int? Int, float? Float, string? Text);

    [JsonSourceGenerationOptions(
        WriteIndented = true,
        PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
    [JsonSerializable(typeof(SortedDictionary<string, Entry>), TypeInfoPropertyName = "Entries")]
    private sealed partial class FileFormat : JsonSerializerContext;
}
