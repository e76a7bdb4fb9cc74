namespace Castellan.Client;

/// <summary>
/// Counts the widgets that show each texture. One that nobody shows any more stays loaded among the latest few, and is unloaded when
/// it is the oldest of too many.
/// </summary>
public class AutoTextureManager
{
    public static readonly AutoTextureManager Instance = new();

    /// <summary>How many released ids may stay loaded.</summary>
    public int CacheSize = 15;

    private readonly HashSet<string> _whiteList = [];
    private readonly Dictionary<string, UnitNode> refDic = [];

    /// <summary>The released ids.</summary>
    private readonly List<UnitNode> poolList = [];

    /// <summary>Something was released since the last unload.</summary>
    private bool PoolFlag;

    /// <summary>While off, nothing is counted or unloaded.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Exempts an id from counting, and so from unloading, or ends that.</summary>
    public void AddToWhiteList(string id, bool add)
    {
        if (add)
            _whiteList.Add(id);
        else
            _whiteList.Remove(id);
    }

    public void SetCacheSize(int size) => CacheSize = size;

    /// <summary>Adds a holder. The name is only a label for whoever debugs.</summary>
    public void AddRef(string? rid, int tid, string name = "")
    {
        if (!IsCounted(rid ??= ""))
            return;

        if (!refDic.TryGetValue(rid, out var node))
            refDic[rid] = node = new UnitNode(rid);
        node.Hold(tid);
        RemoveFromPool(node);
    }

    /// <summary>Removes a holder. The name is only a label for whoever debugs.</summary>
    public void DelRef(string? rid, int tid, string name = "")
    {
        if (!IsCounted(rid ??= "") || !refDic.TryGetValue(rid, out var node))
            return;

        node.Release(tid);
        if (node.refCnt > 0)
            return;
        PoolFlag = true;
        AddToPool(node);
    }

    /// <summary>The per-frame step. It unloads at most one id, and only after a release.</summary>
    public virtual void UpdateFromBehaviour()
    {
        if (!Enabled || !PoolFlag || poolList.Count <= CacheSize || poolList.MinBy(static node => node.Priority) is not { } oldest)
            return;

        PoolFlag = false;
        RemoveFromPool(oldest);
        UnLoad(oldest);
    }

    public virtual void UnLoadList(List<UnitNode> list) => list.ForEach(UnLoad);

    public virtual void UnLoad(UnitNode node) => UnLoad(node.Rid);

    /// <summary>Unloads an archive, unless another that is loaded depends on it: its widgets are not counted here.</summary>
    public virtual void UnLoad(string abName)
    {
        if (ResourceManager.Instance.Find(abName) is not { refCount: > 0 })
            PoolManager.Instance.RemoveResource(abName, true);
    }

    public void Clear()
    {
        _whiteList.Clear();
        refDic.Clear();
        poolList.Clear();
        PoolFlag = false;
    }

    /// <summary>Whether a widget shows the id.</summary>
    protected bool IsHeld(string rid) => refDic.TryGetValue(rid, out var node) && node.refCnt > 0;

    private bool IsCounted(string rid) => Enabled && rid != "" && !_whiteList.Contains(rid);

    private void AddToPool(UnitNode node)
    {
        if (!poolList.Contains(node))
            poolList.Add(node);
    }

    private void RemoveFromPool(UnitNode node) => poolList.Remove(node);

    /// <summary>One texture or atlas, and the widgets that hold it.</summary>
    public sealed class UnitNode(string rid)
    {
        private static int _insPriority = 1;

        private readonly HashSet<int> _refList = [];

        public string Rid => rid;

        /// <summary>Rises with the time at which the last holder left.</summary>
        public int Priority { get; private set; }

        public int refCnt => _refList.Count;

        internal void Hold(int holder) => _refList.Add(holder);

        internal void Release(int holder)
        {
            if (_refList.Remove(holder) && refCnt == 0)
                Priority = _insPriority++;
        }
    }
}
