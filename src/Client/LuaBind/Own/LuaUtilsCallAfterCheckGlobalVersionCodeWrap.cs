namespace Castellan.Client;

// TODO(LuaUtilsCallAfterCheckGlobalVersionCode): also list BindCastleSceneCGCamera ItemHarvestManager_PlayForUnit GetLensorBodyComponent
// SetLensorBrainTransPattern SetUIParticScale
[ScriptBinding(typeof(LuaUtilsCallAfterCheckGlobalVersionCode), """
    GetGUID RemoveResource RemoveToolkitAtlasResource FixCameraColor GetUICameraLastHitPoint GetActiveSceneName
    UpdateRenderQueueByUIWidget GetComponentsInChildren GetUIManagerShowList Repair FindShader SendTranslate SendLogToServer FixRender
    LockBtn LockBtnByTime UnLockBtn IsBtnLocked SetSpriteType ForceNetRestart Screenshot NewPlaySound SceneIsValid
    UIManagerCreateBlurBackgroundCacheTexture GetChangeSceneManagerAnimType SetChangeSceneManagerIsChange GetLuaViewName
    LoadSceneAdditive RemoveScene SetAnimationWrapMode GetAnimationLength SetUISprite SyncUISprite SetSpriteRenderer getHeadUploadUrl
    getHeadDownloadUrl testCdnHttp AutoSetUITexture AddTextureWhiteList SetUITextureCacheSize AddSpriteWhiteList SetUISpriteCacheSize
    LimitLoaderCount sub_app_id blockAppPause OnRenderCallback
    """)]
internal static partial class LuaUtilsCallAfterCheckGlobalVersionCodeWrap;
