namespace Castellan.Client;

[ScriptBinding(typeof(LuaView), """
    GetViewHeight CreateBlurBackground CreateBlurBackgroundForFull DestoryBlurBackground GetGameObject GetLuaName LoadLuaViewResource
    isLanguageText canShowLoadLevelUpUI Layer:get LuaName:get
    """)]
internal static partial class LuaViewWrap;
