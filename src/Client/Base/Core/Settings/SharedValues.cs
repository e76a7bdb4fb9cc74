using System.Diagnostics.CodeAnalysis;

namespace Castellan.Client;

/// <summary>Named texts that the client and the scripts share, the server's switches among them. Main thread only.</summary>
public static class SharedValues
{
    private static readonly Dictionary<string, string> kvDic = [];

    /// <summary>Stores a text under a key. Null changes nothing.</summary>
    public static void PushValue(string key, string? value)
    {
        if (value != null)
            kvDic[key] = value;
    }

    /// <summary>Stores "1" or "0".</summary>
    public static void PushFlag(string key, bool on) => PushValue(key, on ? "1" : "0");

    [return: NotNullIfNotNull(nameof(defV))]
    public static string? GetValue(string key, string? defV = null) => kvDic.TryGetValue(key, out var value) ? value : defV;

    /// <summary>Takes a text out of the store.</summary>
    [return: NotNullIfNotNull(nameof(defV))]
    public static string? PopValue(string key, string? defV = null) => kvDic.Remove(key, out var value) ? value : defV;

    public static int GetIntValue(string key, int defV = 0) => Invariant.Int(GetValue(key), defV);
}
