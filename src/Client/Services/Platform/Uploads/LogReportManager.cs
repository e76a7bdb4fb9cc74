namespace Castellan.Client;

/// <summary>Keeps each distinct exception of the engine's log as a line of JSON in a file of the persistent folder.</summary>
public sealed class LogReportManager : Behaviour
{
    public string uploadUrl = "";

    private const int MostTraceLines = 20;
    private const int ExtraPairs = 5;

    /// <summary>Beyond this size nothing more is written.</summary>
    private const int FullSize = 100 * 1024;

    /// <summary>Beyond this size the file is thrown away.</summary>
    private const int OverSize = 1024 * 1024;

    private readonly HashSet<string> exceptionHashList = [];
    private string exceptionPath = "";
    private string token = "";

    public static LogReportManager? Instance { get; private set; }

    public void SetToken(string token) => this.token = token;

    /// <summary>Prepares for an upload: a file that is too large for one is deleted.</summary>
    public void UploadExceptionLog()
    {
        if (FileUtils.GetFileSize(exceptionPath) > OverSize)
            FileUtils.DeleteFile(exceptionPath);
    }

    /// <summary>Takes the answer to an upload: the file is deleted once it has been accepted.</summary>
    public void UpLoadComplete(object? data, bool useText)
    {
        if (Json.ParseObject(data as string)?.GetValueOrDefault("result") is true)
            FileUtils.DeleteFile(exceptionPath);
        else
            LogLines.LogError("日志提交失败，提交地址 ======" + Secrets.Mask($"{uploadUrl}?token={token}"));
    }

    protected override void OnWake()
    {
        Instance = this;
        SceneObject.KeepAcrossScenes();
        exceptionPath = FileUtils.PersistentDataPath("ExceptionLogReport.txt");
        Log.Written += OnLogged;
    }

    protected override void OnDestroy() => Log.Written -= OnLogged;

    private static string Describe(string condition, string stackTrace, string md5)
    {
        var trace =
            string.Concat(stackTrace.Split('\n', StringSplitOptions.RemoveEmptyEntries).Take(MostTraceLines).Select(line => line + '\n'));
        var fields = new Dictionary<string, string>();
        if (PlatformManager.platfrom is { } platform)
            fields["userId"] = platform.account.userid;
        fields["gameVersion"] = CheckVersionManager.Instance.curResVer;
        fields["condition"] = condition;
        fields["stackTrace"] = trace;
        fields["deviceModel"] = Device.Model;
        fields["md5"] = md5;
        fields["logTime"] = Invariant.Text(Time.LocalNow);

        if (trace.Split(" | ", StringSplitOptions.RemoveEmptyEntries) is { Length: 2 * ExtraPairs } pieces)
        {
            foreach (var pair in pieces.Chunk(2))
                fields.TryAdd(pair[0], pair[1]);
        }

        return Json.Write(fields) + "<br>\r\n";
    }

    private void OnLogged(LogEntry entry)
    {
        if (entry.Kind != LogKind.Exception)
            return;

        var md5 = HubUtil.MD5Encrypt(entry.StackTrace);
        lock (exceptionHashList)
        {
            if (!exceptionHashList.Add(md5))
                return;

            UploadExceptionLog();
            if (FileUtils.GetFileSize(exceptionPath) <= FullSize)
                FileUtils.WriteStringFile(exceptionPath, Describe(entry.Message, entry.StackTrace, md5));
        }
    }
}
