namespace Castellan.Client;

// TODO(LuaUtilsCallAfterCheckGlobalVersionCode): also list BindCastleSceneCGCamera GetLensorBodyComponent SetLensorBrainTransPattern
[ScriptBinding(typeof(LuaUtilsCallAfterCheckGlobalVersionCode), """
    GetGUID ItemHarvestManager_PlayForUnit RemoveResource RemoveToolkitAtlasResource FixCameraColor GetUICameraLastHitPoint
    GetActiveSceneName UpdateRenderQueueByUIWidget GetComponentsInChildren SetUIParticScale GetUIManagerShowList Repair FindShader
    SendTranslate SendLogToServer FixRender LockBtn LockBtnByTime UnLockBtn IsBtnLocked SetSpriteType ForceNetRestart Screenshot
    NewPlaySound SceneIsValid UIManagerCreateBlurBackgroundCacheTexture GetChangeSceneManagerAnimType SetChangeSceneManagerIsChange
    GetLuaViewName LoadSceneAdditive RemoveScene SetAnimationWrapMode GetAnimationLength SetUISprite SyncUISprite SetSpriteRenderer
    getHeadUploadUrl getHeadDownloadUrl testCdnHttp AutoSetUITexture AddTextureWhiteList SetUITextureCacheSize AddSpriteWhiteList
    SetUISpriteCacheSize LimitLoaderCount sub_app_id blockAppPause OnRenderCallback
    """)]
internal static partial class LuaUtilsCallAfterCheckGlobalVersionCodeWrap;
