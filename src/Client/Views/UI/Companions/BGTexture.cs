namespace Castellan.Client;

/// <summary>Gives its texture widget a built-in picture when its script screen is about to show and the widget has none.</summary>
public sealed class BGTexture : Behaviour, IMessage
{
    private TextureWidget? _widgetTexture;
    private string luaViewName = "";

    public void RecvMsg(int cmd, object?[]? data)
    {
        // A template's objects wake before their screen has been given its name.
        if (luaViewName.Length == 0)
            luaViewName = WindowNameBinder.NameOf(SceneObject);
        if (data.Text(0) == luaViewName && _widgetTexture.Exists() && !_widgetTexture.Texture.Exists())
            TextureLoadManager.SetDefaultTexture(_widgetTexture);
    }

    protected override void OnWake()
    {
        _widgetTexture ??= GetComponent<TextureWidget>();
        luaViewName = WindowNameBinder.NameOf(SceneObject);
        Message.Instance.Add(MsgCMD.LuaViewWillShow, this);
    }

    protected override void OnDestroy() => Message.Instance.Remove(MsgCMD.LuaViewWillShow, this);
}
