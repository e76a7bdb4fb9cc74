using System.Reflection;

namespace Castellan.Client;

/// <summary>
/// Reads configuration tables into records and keeps them, one table for each record type. A table is lines of cells divided by "|":
/// the column names, a line of descriptions, then the records. Main thread only.
/// </summary>
public sealed partial class ConfigManager
{
    /// <summary>The lines before the first record.</summary>
    public const int HeaderLines = 2;

    public static readonly char[] Comma = [','];
    public static readonly char[] Semicolon = [';'];
    public static readonly char[] Comma_Semicolon = [',', ';'];

    private const char CellSeparator = '|';

    private readonly Func<string, string[]?> function;
    private readonly Dictionary<string, object> dataDic = [];

    private ConfigManager(Func<string, string[]?> function) => this.function = function;

    /// <summary>The tables of the downloaded archives; null until start-up has read the packaged configuration.</summary>
    public static ConfigManager? Instance { get; private set; }

    /// <summary>The built-in tables, which serve before any download.</summary>
    public static ConfigManager? PreInstance { get; private set; }

    /// <summary>Makes <see cref="Instance"/> unless it exists.</summary>
    /// <param name="function">Gives the lines of a table, or null when there is no such table.</param>
    public static ConfigManager CreateInstance(Func<string, string[]?> function) => Instance ??= new ConfigManager(function);

    /// <summary>Makes <see cref="PreInstance"/> unless it exists.</summary>
    public static ConfigManager CreatePreInstance(Func<string, string[]?> function) => PreInstance ??= new ConfigManager(function);

    public static void DestorInstance() => Instance = null;

    /// <summary>The lines of a table's text without the empty ones; null for no text.</summary>
    public static string[]? SplitLines(string? text) =>
        string.IsNullOrEmpty(text) ? null : text.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries);

    /// <summary>Has every table read again at its next use.</summary>
    public void ClearDataDic() => dataDic.Clear();

    /// <summary>The records of the table named after their type, filled by position; null when there is no such table.</summary>
    public List<T>? GetConfig<T>() where T : IConfig, new() => Cached<T, List<T>>() ?? Keep<T, List<T>>(ByPosition<T>()?.ToList());

    /// <summary>The records of a table, by default that named after their type, filled by column name.</summary>
    public List<T>? GetConfig<T>(string? fileName) where T : ConfigBase, new() =>
        Cached<T, List<T>>() ?? Keep<T, List<T>>(ByName<T>(string.IsNullOrEmpty(fileName) ? typeof(T).Name : fileName)?.ToList());

    /// <summary>
    /// The records of the table named after their type, filled by position and keyed as their <see cref="ConfigAttribute"/> says.
    /// </summary>
    public Dictionary<K, T>? GetConfig<K, T>(bool forceReload = false) where K : notnull where T : IConfig, new() =>
        Cached<T, Dictionary<K, T>>(forceReload) ?? Keep<T, Dictionary<K, T>>(Keyed<K, T>(ByPosition<T>()));

    /// <summary>The records of a table, filled by column name and keyed as their <see cref="ConfigAttribute"/> says.</summary>
    public Dictionary<K, T>? GetConfig<K, T>(string path, bool forceReload) where K : notnull where T : ConfigBase, new() =>
        Cached<T, Dictionary<K, T>>(forceReload) ?? Keep<T, Dictionary<K, T>>(Keyed<K, T>(ByName<T>(path)));

    /// <summary>One record of the table that is filled by position; null when there is none.</summary>
    public T? GetConfig<K, T>(K key) where K : notnull where T : class, IConfig, new() => GetConfig<K, T>()?.GetValueOrDefault(key);

    private static Dictionary<K, T>? Keyed<K, T>(IEnumerable<T>? records) where K : notnull
    {
        if (records == null || typeof(T).GetCustomAttribute<ConfigAttribute>()?.key is not { } member)
            return null;

        var keyOf = Reader<K, T>(member);
        var map = new Dictionary<K, T>();
        foreach (var record in records)
        {
            if (!map.TryAdd(keyOf(record), record))
                ShareUtils.LogError(Invariant.Format("{0} {1} repeated,{2}={3}", typeof(T).Name, member, member, keyOf(record)));
        }

        return map;
    }

    private static Func<T, K> Reader<K, T>(string member)
    {
        const BindingFlags AnyInstance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        return typeof(T).GetMember(member, AnyInstance) switch
        {
            [FieldInfo field] => record => (K)field.GetValue(record)!,
            [PropertyInfo property] => record => (K)property.GetValue(record)!,
            _ => throw new MissingMemberException(typeof(T).Name, member),
        };
    }

    private IEnumerable<T>? ByPosition<T>() where T : IConfig, new() => function(typeof(T).Name)?.Skip(HeaderLines).Select(row =>
    {
        var record = new T();
        record.Init(row.Split(CellSeparator));
        return record;
    });

    private IEnumerable<T>? ByName<T>(string table) where T : ConfigBase, new()
    {
        var lines = function(table);
        var columns = lines?.FirstOrDefault()?.Split(CellSeparator) ?? [];
        return lines?.Skip(HeaderLines).Select(row =>
        {
            var record = new T();
            record.Init(columns, row.Split(CellSeparator));
            return record;
        });
    }

    /// <summary>What is kept for a record type if it has this shape and is still wanted. Anything else is forgotten.</summary>
    private TTable? Cached<T, TTable>(bool forceReload = false) where TTable : class
    {
        if (!forceReload && dataDic.GetValueOrDefault(typeof(T).Name) is TTable table)
            return table;

        dataDic.Remove(typeof(T).Name);
        return null;
    }

    private TTable? Keep<T, TTable>(TTable? table) where TTable : class
    {
        if (table != null)
            dataDic[typeof(T).Name] = table;
        return table;
    }
}
