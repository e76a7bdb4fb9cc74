namespace Castellan.Client;

/// <summary>The sign of a weak network, shown while it has any cause. Only a lost connection also blocks input.</summary>
[UI(Layer = UILayer.Tip)]
public sealed class UI_WeakNetworkTips : BuiltInView, IMessage
{
    public const int WeakTypeHttpRequest = WeakNetworkCause.HttpRequest;
    public const int WeakTypeTCPDisConnect = WeakNetworkCause.TCPDisConnect;
    public const int WeakTypeDownloadFail = WeakNetworkCause.DownloadFail;

    private readonly HashSet<int> weakTypes = [];

    /// <summary>The sign's fading, which runs by itself.</summary>
    public Tween SP_Tips => field ??= GetComponent<Tween>("Sprite");

    private BoxCollider collider => field ??= GetComponent<BoxCollider>("");

    /// <param name="data">A cause to add, or nothing.</param>
    public override void Show(object?[] data)
    {
        if (data.Length > 0)
            weakTypes.Add(data.Int(0));
        BlockInputIfDisconnected();
        Listen(this, MsgCMD.WeakNetworkTipsUIHideByType);
    }

    // While hidden it would not hear that a cause has ended.
    public override void Hide()
    {
        StopListening(this, MsgCMD.WeakNetworkTipsUIHideByType);
        weakTypes.Clear();
    }

    /// <summary>Ends a cause. Input stays as the latest show left it, blocked or not, until the next show.</summary>
    public void RecvMsg(int cmd, object?[]? data)
    {
        if (cmd != MsgCMD.WeakNetworkTipsUIHideByType)
            return;

        weakTypes.Remove(data.Int(0));
        if (weakTypes.Count == 0)
            HideSelf();
    }

    private void BlockInputIfDisconnected() => collider.Enabled = weakTypes.Contains(WeakTypeTCPDisConnect);
}
