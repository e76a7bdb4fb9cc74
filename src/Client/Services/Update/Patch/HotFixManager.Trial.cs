namespace Castellan.Client;

// A new patch is on trial for the start that fetched it: it is written beside the stored one before any of it is loaded, and takes
// that one's place only once the start has reached the castle. Found at a start, it marks the start before as one that ended short
// of the castle; an exception that escapes the start-up meanwhile fails the trial too. Either way it is set aside, and from the next
// start on the stored patch, or none, is in force again. The patch set aside is not fetched again while the patch service names it.
public sealed partial class HotFixManager
{
    private const string TrialName = "Assembly-Core.trial.bytes";
    private const string AsideName = "Assembly-Core.aside.bytes";
    private const string LeftBehind = "the start ended before the castle";
    private const string FailedTitleKey = "code_patch_failed_title";
    private const string FailedTextKey = "code_patch_failed_description";

    /// <summary>The patch on trial in this run; null when none is.</summary>
    private static SignedAnswer? trial;

    /// <summary>The first failure met while a patch is on trial, which any thread may note; handled on the main thread.</summary>
    private static string? trialFailure;

    internal static string TrialPath => WritableFolder.PathOf(TrialName);

    internal static string TrialSignaturePath => PublisherSignature.PathOf(TrialPath);

    /// <summary>The last patch set aside, kept so that it is known again by its digest.</summary>
    internal static string AsidePath => WritableFolder.PathOf(AsideName);

    /// <summary>Takes the patch on trial for the stored one, when this start has reached the castle with it and met no failure.</summary>
    public static void ReachedCastle()
    {
        if (trial is not { } passed)
            return;

        if (Volatile.Read(ref trialFailure) is { } failure)
        {
            FailTrial(failure);
            return;
        }

        EndTrial();
        if (WritableFolder.TryWriteBoth((SignaturePath, passed.Signature), (hotFixFileLocalPath, passed.Bytes)))
            Log.Info($"The code patch {HashUtils.MD5(passed.Bytes)} has reached the castle and takes the place of the one before it.");
    }

    /// <summary>Notes an exception that escaped a step of the start-up; while a patch is on trial, the start has failed with it.</summary>
    public static void StartFailed(Exception error)
    {
        if (trial != null)
            Interlocked.CompareExchange(ref trialFailure, $"{error.GetType().Name}: {error.Message}", null);
    }

    /// <summary>Sets the patch on trial aside once a failure of this start has been noted. The game's frame calls it.</summary>
    public static void WatchTrial()
    {
        if (trial == null || Volatile.Read(ref trialFailure) is not { } failure)
            return;

        FailTrial(failure);
        AskToStartAgain();
    }

    /// <summary>
    /// What failed stays loaded in this process, and the start may never end: only a new start runs on the patch before. So the player
    /// is told, and the game closes when they say so.
    /// </summary>
    private static void AskToStartAgain() => UpdateOutcomes.ReportPatchTrialFailed(FailedTitleKey, FailedTextKey, App.Quit);

    /// <summary>
    /// Puts a patch that the publisher signed on trial and in force, unless this build refuses it or the profile cannot keep it on
    /// trial; then nothing of it has run.
    /// </summary>
    private static bool TryTrial(SignedAnswer patch)
    {
        if (!WritableFolder.TryWriteBoth((TrialSignaturePath, patch.Signature), (TrialPath, patch.Bytes)))
        {
            LogLines.LogError($"{Downloaded} is not loaded, since the persistent folder cannot hold it on trial.");
            return false;
        }

        trial = patch;
        trialFailure = null;
        Log.Written += NoteException;
        try
        {
            if (TryLoad(Downloaded, patch.Bytes))
                return true;

            EndTrial();
            return false;
        }
        catch (Exception error)
        {
            FailTrial($"{error.GetType().Name}: {error.Message}");
            return false;
        }
    }

    /// <summary>Whether the patch service names the patch set aside, which is then not fetched.</summary>
    private static bool IsSetAside(string md5)
    {
        if (FileUtils.ReadFileBytes(AsidePath) is not { } aside || !SameDigest(HashUtils.MD5(aside), md5))
            return false;

        Log.Info($"The code patch {md5.Trim()} failed at its first start once; it is not taken again.");
        return true;
    }

    private static void SetAsideLeftoverTrial()
    {
        StopWatching();
        if (File.Exists(TrialPath))
            SetAside(FileUtils.ReadFileBytes(TrialPath), LeftBehind);
    }

    private static void FailTrial(string reason)
    {
        var failed = trial;
        StopWatching();
        SetAside(failed?.Bytes, reason);
    }

    /// <summary>Keeps the patch where it is known again, and gives the start after this one the stored patch, or none.</summary>
    private static void SetAside(byte[]? patch, string reason)
    {
        if (patch != null)
            WritableFolder.TryWrite(AsidePath, patch);
        WritableFolder.Delete(TrialSignaturePath);
        WritableFolder.Delete(TrialPath);
        var name = patch != null ? HashUtils.MD5(patch) : TrialName;
        LogLines.LogError($"The code patch {name} failed at its first start: {reason}; the one before it is in force again");
    }

    /// <summary>Ends this run's trial, and takes the patch on trial out of the persistent folder.</summary>
    private static void EndTrial()
    {
        if (trial == null)
            return;

        StopWatching();
        WritableFolder.Delete(TrialSignaturePath);
        WritableFolder.Delete(TrialPath);
    }

    private static void StopWatching()
    {
        trial = null;
        Log.Written -= NoteException;
    }

    /// <summary>Runs while the log tells its listeners, on whichever thread logged, where nothing more may be logged.</summary>
    private static void NoteException(LogEntry entry)
    {
        if (entry.Kind == LogKind.Exception)
            Interlocked.CompareExchange(ref trialFailure, entry.Message, null);
    }
}
