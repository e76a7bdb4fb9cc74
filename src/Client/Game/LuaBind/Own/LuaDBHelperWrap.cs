namespace Castellan.Client;

[ScriptBinding(typeof(LuaDBHelper), """
    GetDisplayDate GetDisplayDateByFormat GetSceneState GetPrevStateScene SetSceneState GetCameraScale IsTouch MarchRecallRequest
    GetConfigText GetConfigTextNew GetTerrainTreeCfgText GetMapGridPosition IsUseSdk OpenFaq HelperCenter SysTime:get SysTimeMS:get
    ServerTime:get NextDayTime:get ServerCode:get Downloading:get
    """)]
internal static partial class LuaDBHelperWrap;
