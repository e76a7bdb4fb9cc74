using System.Collections;

namespace Castellan.Client;

// Measurements of the CDN, for the collector.
public sealed partial class Game
{
    private const string NetTest = "net_test";
    private const int TestFileTimeout = 15;

    private bool isInTest;

    /// <summary>Reports the average download speed now and then, and remembers it for the next start.</summary>
    public static void OnCDNResDown(LoadManager.DLog log)
    {
        if (log.Cnt is not (10 or 20) && log.Cnt % 50 != 0)
            return;

        ReportValue("cdn", "cdn_avg" + DownLoad.HttpVer, log.Avg);
        if (log.Avg > 1)
            StoredSettings.SetFloat("cdn_speed", log.Avg);
    }

    /// <summary>Times the test files that this installation has not yet fetched, then has the next version looked for.</summary>
    public void TestCDNFiles()
    {
        if (!isInTest)
            StartRoutine(DownLoadOneFileAndSendReport());
    }

    private static IEnumerator TimeDownload(string name, string url)
    {
        var doneKey = "TF_" + name;
        if (StoredSettings.GetInt(doneKey) != 0)
            yield break;

        var start = Time.Real;
        using var request = WebRequest.Get(url);
        request.Timeout = TestFileTimeout;
        yield return request.Send();
        if (request.Error != null)
        {
            ReportEach(name, "-1", NetTest);
            yield break;
        }

        ReportSeconds(name, Time.Real - start, NetTest);
        StoredSettings.SetInt(doneKey, 1);
    }

    /// <summary>Fetches one file with the diagnostic client, which reports where the time went.</summary>
    private static void TraceDownload()
    {
        const string DoneKey = "TFHTTPLITE_fileurlcdn";
        Log.Info("DownLoadOneFileAndSendReport_HttpLite");
        var files = LoadManager.Instance.GetResDictionary("TestFilesHttpLite");
        if (StoredSettings.GetInt(DoneKey) != 0 || files?.GetValueOrDefault("fileurlcdn") is not string url)
            return;

        Log.Info("TestFilesHttpLite url " + url);
        new HttpClientLite().send(url, trace =>
        {
            StoredSettings.SetInt(DoneKey, 1);
            Log.Info("logStr: " + trace);
        });
    }

    private IEnumerator DownLoadOneFileAndSendReport()
    {
        isInTest = true;
        Log.Info("DownLoadOneFileAndSendReport");
        var files = LoadManager.Instance.GetResDictionary("TestFiles");
        if (files == null)
            yield return null;
        foreach (var (name, url) in files ?? [])
            yield return TimeDownload(name, Json.Text(url) ?? "");

        TraceDownload();
        isInTest = false;
        PreDownLoadMgr.Instance?.StartCheck();
    }
}
