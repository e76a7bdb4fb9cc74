namespace Castellan.Client;

public static partial class LuaUtils
{
    /// <summary>Shows a texture of an archive in a widget, now or once the archive is loaded.</summary>
    public static void SetUITexture(string package, string id, TextureWidget widget, bool isSetDefult = true)
    {
        GameUtils.ResetWidgetTextureMaterialShader(widget);
        TextureLoadManager.Instance.GetTexture(package, id, widget, isSetDefult);
        Message.Instance.Send(MsgCMD.LoadTexture, package, id);
    }
}
