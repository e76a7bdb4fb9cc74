namespace Castellan.Client;

// What a record holds only once the scheduler, a loader slot or a download takes it up. A list of half a million records keeps this
// for the few that a run asks for: it lives in an object of its own, which the first write that changes one of its defaults makes.
// Until then each member reads as its default, and writing a default makes nothing. It also keeps a digest that is no MD5, which a
// published list never gives.
public sealed partial class ResourceConfig
{
    private Working? working;

    /// <summary>Turns on <see cref="LogFormat"/>; set on records that a stuck request had to ask for again.</summary>
    public bool useLog
    {
        get => working?.useLog ?? false;
        set => WorkingFor(value)?.useLog = value;
    }

    /// <summary>Network errors do not count against <see cref="maxErrorTime"/>.</summary>
    public bool NoDownFailSkip
    {
        get => working?.NoDownFailSkip ?? false;
        set => WorkingFor(value)?.NoDownFailSkip = value;
    }

    /// <summary>
    /// Network errors in a row of a download that retries them without limit; once they pass <see cref="maxErrorTime"/> the player
    /// has been told that the load waits.
    /// </summary>
    public byte networkErrorNum
    {
        get => working?.networkErrorNum ?? 0;
        set => WorkingFor(value != 0)?.networkErrorNum = value;
    }

    /// <summary>Queued as a silent background download.</summary>
    public bool isAutoDownLoad
    {
        get => working?.isAutoDownLoad ?? false;
        set => WorkingFor(value)?.isAutoDownLoad = value;
    }

    public int downSize
    {
        get => working?.downSize ?? 0;
        set => WorkingFor(value != 0)?.downSize = value;
    }

    /// <summary>The archive only carries other files, which are written out when it arrives.</summary>
    public bool isPack
    {
        get => working?.isPack ?? false;
        set => WorkingFor(value)?.isPack = value;
    }

    public bool isRemove
    {
        get => working?.isRemove ?? false;
        set => WorkingFor(value)?.isRemove = value;
    }

    public string version
    {
        get => working?.version ?? "";
        set => WorkingFor(!string.IsNullOrEmpty(value))?.version = value;
    }

    /// <summary>The path type before a download-only request; anything but <see cref="LoadPathType.NONE"/> marks one.</summary>
    public LoadPathType backPathType
    {
        get => working?.backPathType ?? LoadPathType.NONE;
        set => WorkingFor(value != LoadPathType.NONE)?.backPathType = value;
    }

    /// <summary>Asks the loader slot, once, to store what it fetched.</summary>
    public bool isSave
    {
        get => working?.isSave ?? false;
        set => WorkingFor(value)?.isSave = value;
    }

    /// <summary>Failures of the current request.</summary>
    public byte errorNum
    {
        get => working?.errorNum ?? 0;
        set => WorkingFor(value != 0)?.errorNum = value;
    }

    /// <summary>A text, an archive, a table of assets by name, a sprite atlas or a path; null while not loaded.</summary>
    public object? data
    {
        get => working?.data;
        set => WorkingFor(value != null)?.data = value;
    }

    public List<string>? supports
    {
        get => working?.supports;
        set => WorkingFor(value != null)?.supports = value;
    }

    /// <summary>How many loaded records depend on this one.</summary>
    public int refCount
    {
        get => working?.refCount ?? 0;
        set => WorkingFor(value != 0)?.refCount = value;
    }

    /// <summary>The last download was given up.</summary>
    public bool downLoadFail
    {
        get => working?.downLoadFail ?? false;
        set => WorkingFor(value)?.downLoadFail = value;
    }

    /// <summary>Why the last series of attempts was given up; null while none has been since the record was last asked for.</summary>
    public LoadRefusal? refusal
    {
        get => working?.refusal;
        set => WorkingFor(value != null)?.refusal = value;
    }

    /// <summary>The last attempt at a download failed because the file could not be written.</summary>
    public bool writeFail
    {
        get => working?.writeFail ?? false;
        set => WorkingFor(value)?.writeFail = value;
    }

    /// <summary>Start of the download, in clock ticks.</summary>
    public long t_start
    {
        get => working?.t_start ?? 0;
        set => WorkingFor(value != 0)?.t_start = value;
    }

    /// <summary>End of the download, in clock ticks.</summary>
    public long t_end
    {
        get => working?.t_end ?? 0;
        set => WorkingFor(value != 0)?.t_end = value;
    }

    /// <summary>
    /// The working state, made now if the write at hand changes a default; null when there is none and none is needed. A download
    /// worker and the main thread may be the first to write at once, so only one of them makes it.
    /// </summary>
    private Working? WorkingFor(bool changesDefault)
    {
        if (working == null && changesDefault)
            Interlocked.CompareExchange(ref working, new Working(), null);
        return working;
    }

    private sealed class Working
    {
        public bool useLog, NoDownFailSkip, isAutoDownLoad, isPack, isRemove, isSave, downLoadFail, writeFail;
        public byte errorNum, networkErrorNum;
        public LoadPathType backPathType = LoadPathType.NONE;
        public int downSize, refCount;
        public long t_start, t_end;
        public string version = "";
        public object? data;
        public List<string>? supports;
        public LoadRefusal? refusal;

        /// <summary>The text of a digest that is not packed.</summary>
        public string? digestText;
    }
}
