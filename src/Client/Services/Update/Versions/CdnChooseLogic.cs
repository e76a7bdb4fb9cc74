/*
 * Choose answers at once from the stored settings, so a speed test never delays its caller; what
 * the test stores is read only by a later call. When the stored root is stale or no longer
 * offered, Choose sets a one-time timer, which leads through testSpeedCdn to the routine
 * realTestCdnFor, the writer of both settings.
 */
using System.Collections;

namespace Castellan.Client;

/// <summary>Picks the CDN root of this run. The roots are timed in the background, and the result serves for the next week.</summary>
public static class CdnChooseLogic
{
    public const string BEST_CDN_KEY = "__KX_BEST_CDN__";
    public const string BEST_CDN_TIME_KEY = "__KX_BEST_CDN_TIME__";
    public const int RETEST_CDN_TIME = 7 * 24 * 60 * 60;

    private const float TestDelay = 10;
    private const float TestTimeout = 15;

    public static string Choose(string cdnMain, List<string> cdnOthers)
    {
        if (cdnOthers.Count == 0)
            return cdnMain;

        var best = StoredSettings.GetString(BEST_CDN_KEY);
        // A stored root that has left the offered roots is ignored: the main root serves and a new
        // test is due, whatever the stored time. One that is merely older than 604,800 seconds
        // still serves this run.
        var stillOffered = best.Length > 0 && (best == cdnMain || cdnOthers.Contains(best));
        if (!stillOffered || currentTs() - StoredSettings.GetInt(BEST_CDN_TIME_KEY) > RETEST_CDN_TIME)
            TimerManager.Instance.Add(_ => testSpeedCdn(cdnMain, cdnOthers), TestDelay, maxCount: 1);
        return stillOffered ? best : cdnMain;
    }

    /// <summary>Seconds since 1970, UTC.</summary>
    public static int currentTs() => (int)Math.Round((Time.UtcNow - DateTime.UnixEpoch).TotalSeconds);

    public static void testSpeedCdn(string cdnMain, List<string> cdnOthers)
    {
        var test = LoadManager.Instance.GetResDictionary("TestFilesCdnChoose");
        if (test?.GetValueOrDefault("filepathandname") is string { Length: > 0 } pathAndName)
            Routines.Host.StartRoutine(realTestCdnFor([cdnMain, .. cdnOthers], pathAndName));
        else
            LogLines.LogError("ResGroup里未正确配置TestFilesCdnChoose");
    }

    /// <summary>Fetches one file from each root in turn, and stores the root that was fastest.</summary>
    public static IEnumerator realTestCdnFor(List<string> cdnAll, string pathAndName)
    {
        var (bestCdn, bestDt) = ("", double.MaxValue);
        foreach (var root in cdnAll)
        {
            LogLines.Log("testcdn url:" + root + pathAndName);
            var start = Time.Real;
            // Root and path are joined as they stand, so the slash between them must come from one
            // of the two.
            using var request = WebRequest.Get(root + pathAndName);
            request.Timeout = TestTimeout;
            yield return request.Send();

            if (request.Error != null)
            {
                LogLines.LogError($"cdn choose test speed error: {Secrets.Mask(request.Url)}: {request.Error}");
                continue;
            }

            var dt = Time.Real - start;
            LogLines.Log("cdn choose test speed ok:" + Invariant.Text((float)dt));
            // Strictly less, so a tie keeps the earlier root, and the main one is first: times of
            // 0.8, 0.5 and 0.5 pick the second.
            if (dt < bestDt)
                (bestCdn, bestDt) = (root, dt);
        }

        // When every root failed, the earlier choice and its time stay, so a test that was due
        // remains due.
        if (bestCdn.Length == 0)
            yield break;

        StoredSettings.SetString(BEST_CDN_KEY, bestCdn);
        StoredSettings.SetInt(BEST_CDN_TIME_KEY, currentTs());
    }
}
