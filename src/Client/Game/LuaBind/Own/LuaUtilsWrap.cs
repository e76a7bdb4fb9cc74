/*
 * Names the members of LuaUtils that Lua scripts may use, from resource loading and scene objects
 * to labels, input events, timers, sound and settings. The class has no body here and the
 * attribute carries the whole choice: the type to bind and a list of its member names. No member
 * is written by hand, as SavePhoto is in NativeCallWrap, so a change to what scripts can reach
 * through this binding starts in the list.
 */
namespace Castellan.Client;

// The list is one raw string, with names parted by spaces or line breaks, so where a line wraps
// has no meaning. Being text, it does not follow a symbol rename in LuaUtils: change both
// together, along with the scripts that use the name. Keep odd spellings such as CreatGameObj and
// SetCompentEnable as they stand for the same reason. Names that differ by a final digit, such as
// SplitDesc, SplitDesc1 and SplitDesc2, are separate entries. No entry here carries a :get or :set
// suffix or a parameter list, as some in other bindings do.
[ScriptBinding(typeof(LuaUtils), """
    ClearForRepair Load RemoveResourceInLoading RemoveResource UnloadUnusedAssets GetResource GetResourceGO GetSprite GetABResource
    HasResource HasResourceConfig HasResourecLocation ResourcesLoad GetAtlas SetUITexture GetAniClip GetLanguage GetLanguageForName
    GetLanguageForName1 GetLanguageForInfo GetLanguageForInfo1 Format GetChildAllCamera UISpriteTOFlip GetSpritePivot FormatDesc
    SplitDesc SplitDesc1 SplitDesc2 SetSystemLanguage FormatText FormatDirect GetCurLanguageCode AddMessage RemoveMessage SendMessage
    GetChildGO HasChildGO GetChildTF GetComponent1 HasComponent GetComponent GetComponents GetAnimatorComponent GetTerrainIndexInChild
    CreatGameObj CreatCubeObj InstantiateObj CreateSpriteRenderer SetSpriteRenderer SetSpriteRendererActive SetSpriteRendererEDC
    GetSpritesEDC GetMaterial GetTexture GetInstanceID GetComponentID SetLocalPosTF SetTweenerStyle SetTweenRotationXY
    SetTweenPositionXY SetTweenScaleXY SetTweenAlpha SetCompentEnable SetRotationTF SetRotationTF1 SetScaleTF SetLocalPosGO SetPosTF
    SetPosGO SetFollowUIPos Begin GetLayerMask GetLayerMaskName TransformPoint InverseTransformPoint SetWidgetSize SetWidgetPivotCenter
    SetWidgetGrey SetWidgetCanReciveInput SetSpriteRendererColor SetWidgetAlphaColor SetSpriteColor SetSpriteByHexColor
    SetLabelEffectColorByHexColor SetLabelColor SetLight GetColorForHexColor SetTextForHexColor SetLabelGradientColor
    SetLabelEffectColor SetPanelWidth ScrollMoveRelative SetSpriteName SetSpriteNameByPackageName ForceReConnect AddClick FireClickEvent
    FireParamClickEvent AddParamClick AddParamDoubleClick AddPress AddParamDrag AddParamPress AddDragStart AddDrag AddDragOut
    AddDragOver AddDragEnd ScrollBarChange InputChange InputDisSelect SliderChange InputSubmit GetTimeChange GetTimeSpriteChange
    DestroyTimer AddTimer TimeAfterPerforming GridSort SetMapSelectGrid SetPlayerPos SetBoxCollider CheckUrl GetUrlData Jump
    AddPropertyLabel IsWordLegal StopSound StopSoundForType PlaySound PlayDucking NewPlaySound NewStopSound NewPlayMusic IsMusic IsSound
    AddParticle AddParticleWithQueue GetWidgetRenderQueue ReClipCnt RemoveParticle RemoveParticleImmediate CompareToString
    SetUIButtonScaleDefaultPressValue SettingsSetString SettingsGetString SetObjLayer SettingsDelete SettingsGetInt SettingsSetInt
    IsSameDayWithCurSysTime GetKeyboardHeight SetAllianceFlag AddAllianceBaseFlag OpenUrl OpenUrl2 TrackCoustomEvent GetNoSymbolString
    Substring JudgeHaveEmajiAddHeight SetTweenFinishedCallBack GetServersCount IsSceneControllerOnUI CopyTextToClipboard SetCustomFont
    FixCustomFont ReplaceCustomFont ReplaceLabelFont AddLocalNotification ReloadGame ServerReloadGame RandomInt RandomFloat
    LoadEventTrigger GetComponentsInChildren PbrSetMaterial SendQsdkCmd SendQsdkCmdWithWrapper SendQsdkCmdWithWrapperNoCallback
    IsHubEditor IsIOS NavMeshSamplePosition CreateSphere IsAnimatorHavePara PlayAnimator GetSkeletonAnimations ChangeMeshRendererMat
    ChangLock ChangNormal ChangBlock ChangSkinedLock ChangeSkinnedMeshRendererMat ChangeParticleSystemColor GetCurrentTouchObj
    EnableAutoDownLoad AddAutoDownLoadByLevel GetGroup SetFogInit SetFogEnable SetFogClear SetFogPos SetPointPos SetPointRect RemoveFog
    SetRedDot IsAndroid64bit GMLogin AddRoleReStartGame ChangeRoleReStartGame SetSkyBoxColor GetSkyBoxColor cutTexture IsInClipRegion
    GetChild SetOtherUnActive
    """)]
internal static partial class LuaUtilsWrap;
