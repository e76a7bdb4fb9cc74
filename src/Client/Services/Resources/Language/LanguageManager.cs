namespace Castellan.Client;

/// <summary>The texts of the game in the player's language. A key without a text stands for itself. Main thread only.</summary>
public sealed partial class LanguageManager
{
    public const string English = "English";
    public const string German = "German";
    public const string French = "French";
    public const string Russian = "Russian";
    public const string BASE_LANGUAGE = English;

    /// <summary>The stored setting that holds the player's choice.</summary>
    public const string SettingKey = "Language";

    /// <summary>Tells the publisher's SDK the language that the player has chosen; the game, which knows the SDK, fills it in.</summary>
    public static readonly Slot<Action<string>> languageChosen = new("LanguageManager.languageChosen");

    /// <summary>Marks every text that passes through here, so that testers can tell which do not, and which keys are missing.</summary>
    public static bool DebugKey;

    /// <summary>The English name of the current language, which is also that of its archive and file.</summary>
    public string language = BASE_LANGUAGE;

    private const string PreLanguageTable = "Text/translate_loading";

    private static readonly Dictionary<string, string> lanDic = new()
    {
        ["zh-Hant"] = "Chinese(Traditional)",
        ["en"] = English,
        ["de"] = German,
        ["fr"] = French,
        ["ru"] = Russian,
        ["pt"] = "Portuguese",
        ["tr"] = "Turkish",
        ["es"] = "Spanish",
        ["ja"] = "Japanese",
        ["th"] = "Thai",
        ["ko"] = "Korean",
        ["it"] = "Italian",
    };

    private readonly Dictionary<string, Dictionary<string, string>> systemLangDic = [];
    private readonly Dictionary<string, PreLanguageConfig> preLangDic = [];
    private string systemLanguage = BASE_LANGUAGE;

    // Each SetLanguage has a parse of its own, so that a slow one that has been overtaken can never put its table in place.
    private Task<LanguageTable>? ParseThread;

    private LanguageManager()
    {
        InitSystemLanguage();
        InitPreLanguage();
    }

    /// <summary>The one table, made when first asked for, once the built-in texts can be read, not when a static is touched.</summary>
    public static LanguageManager Instance => field ??= new();

    public bool ParserComplete => ParseThread?.IsCompleted ?? true;

    private LanguageTable? languageDic => ParseThread is { IsCompletedSuccessfully: true } ? ParseThread.Result : null;

    /// <summary>Takes the language that the player chose, or else the device's. Loads nothing.</summary>
    public void Init()
    {
        var chosen = StoredSettings.GetString(SettingKey);
        language = chosen != "" ? chosen : lanDic.GetValueOrDefault(DeviceLanguage(), BASE_LANGUAGE);
        Log.Info("Get Language:" + language);
    }

    /// <summary>
    /// Makes a language current and parses its loaded file over the English one. Until that is done, keys stand for their texts.
    /// </summary>
    public void SetLanguage(string language)
    {
        this.language = language;
        StoredSettings.SetString(SettingKey, language);

        byte[][] files = language == BASE_LANGUAGE ? [FileOf(language)] : [FileOf(BASE_LANGUAGE), FileOf(language)];
        ParseThread = Task.Factory.StartNew(() => LanguageTable.Parse(files), TaskCreationOptions.LongRunning);

        if (BuildFlags.isUseSdk)
            languageChosen.Value(language);
    }

    public string GetLanguage(string id, bool enableDeubg = true)
    {
        var text = languageDic?.Find(id)?.value;
        return enableDeubg && DebugKey ? Marked(text, id) : text ?? id;
    }

    /// <summary>Marks a finished text as <see cref="DebugKey"/> asks.</summary>
    public string GetDebugLan(string? result, string id, bool enableDeubg = true) =>
        enableDeubg && DebugKey ? Marked(result == "" ? null : result, id) : result ?? "";

    /// <summary>
    /// A text of the built-in table, in the current language whatever <paramref name="language"/> says, or else in English.
    /// </summary>
    public string GetPreLanguage(string id, string? language = null)
    {
        if (!preLangDic.TryGetValue(id, out var row))
            return id;
        return row.ReadDataByKey(this.language) is { Length: > 0 } text ? text : row.English;
    }

    /// <summary>A system text. While no code patch has supplied it, the built-in table answers.</summary>
    public string GetSystemLanguage(string languageId)
    {
        systemLanguage = systemLangDic.ContainsKey(language) ? language : BASE_LANGUAGE;
        return systemLangDic.GetValueOrDefault(systemLanguage)?.GetValueOrDefault(languageId) ?? GetPreLanguage(languageId);
    }

    public string GetCurLanguageCode() => language switch { German => "de", French => "fr", Russian => "ru", _ => "en" };

    /// <summary>The locale of the publisher's help pages.</summary>
    public string GetFaqLanguageCode() => language switch { German => "de-DE", French => "fr-FR", Russian => "ru-RU", _ => "en-US" };

    /// <summary>A hook through which a code patch can fill the system texts.</summary>
    public void InitSystemLanguage()
    {
    }

    /// <summary>The device's language tag without its region, which matters only for the script of Chinese.</summary>
    private static string DeviceLanguage() => Device.Language.Split('-') switch
    {
        ["zh", "Hant" or "TW" or "HK" or "MO", ..] => "zh-Hant",
        var subtags => subtags[0],
    };

    private static string Marked(string? text, string id) => text != null ? $"[{text}]" : $"[FF0000]*{id}*[-]";

    // Its bytes, not its text, which would hold the whole file again at two bytes a character.
    /// <summary>The language's file; none when it is missing, or refused with a line for being in another encoding than UTF-8.</summary>
    private static byte[] FileOf(string language)
    {
        var file = ResourceManager.Instance.GetResource<TextAsset>(language, language)?.Bytes ?? [];
        if (TextEncoding.Refusal(file) is not { } refusal)
            return file;

        LogLines.LogError($"The language file {language} is refused: {refusal}.");
        return [];
    }

    private void InitPreLanguage()
    {
        var tables = ConfigManager.CreatePreInstance(ResourceManager.GetPreConfigText);
        foreach (var row in tables.GetConfig<PreLanguageConfig>(PreLanguageTable) ?? [])
            preLangDic.TryAdd(row.Keys, row);
    }
}
