namespace Castellan.Client;

[ScriptBinding(typeof(UIManager), """
    GetPerspectCameraPos GetPerspectCameraAngle LanguageChange SetLayerData ShowLuaNew Show Back AddToTipsView Hide HideOther
    DestroyAllHideView Destroy IsShow GetLayer GetSceneLayer AddChild RemoveChild SetSpecBack DisableLayers SetLayerActive ScreenMask
    OnlyMainViewShow ShowResBar HideResBar CheckOnlyMainViewShow GetShowList InitMask ShowMask HideMask ShowUIMask HideUIMask
    CheckScreen PushStackOnOpen PopStackOnHide Instance:get UIStack enableHideStack UICamera:get MiniMapCamera:get PerspectCameraObj:get
    """)]
internal static partial class UIManagerWrap;
