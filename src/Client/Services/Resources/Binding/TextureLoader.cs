namespace Castellan.Client;

/// <summary>Requests an archive and calls back when the scheduler has loaded it, however many failures come first.</summary>
public class TextureLoader : IMessage
{
    private string package = "";
    private string id = "";
    private Action<string, string>? callback;

    public void SetInfo(string package, string id, Action<string, string> callback)
    {
        (this.package, this.id, this.callback) = (package, id, callback);
        LoadManager.Instance.Load(package);
        Message.Instance.Add(MsgCMD.LoadComplete, this);
    }

    public void RecvMsg(int cmd, object?[]? data)
    {
        if (data.Text(0) == package)
            callback?.Invoke(package, id);
    }

    public void Dispose() => Message.Instance.Remove(MsgCMD.LoadComplete, this);

    /// <summary>Sees that an archive has its one waiter, and asks again when the earlier request was given up or dropped.</summary>
    internal static void Await<T>(Dictionary<string, T> waiters, string package, string id, Action<string, string> callback)
        where T : TextureLoader, new()
    {
        if (!waiters.ContainsKey(package) || !LoadManager.Instance.IsUnderWay(package))
            waiters.GetOrAdd(package).SetInfo(package, id, callback);
    }

    /// <summary>Ends an archive's wait, and gives those that waited for it and still exist, once for each time that they asked.</summary>
    internal static IEnumerable<TWaiting> Arrive<T, TWaiting>(
        Dictionary<string, T> waiters, Dictionary<string, List<TWaiting>> waiting, string package)
        where T : TextureLoader
        where TWaiting : Component
    {
        if (waiters.Remove(package, out var waiter))
            waiter.Dispose();
        return waiting.Remove(package, out var listed) ? listed.Where(component => component.Exists()) : [];
    }
}
