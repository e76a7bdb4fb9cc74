namespace Castellan.Client;

[ScriptBinding(typeof(Global), """
    CheckLowDevice() SetDeviceInfoHash IsLowProfile ShowLog NeedScreenFixed IsShowFixedBarView GetViewHeightByName GetPixelOffestByName
    ClearResCheckLuaFunc IsShowResBar GetAndClearNotificationTypeStrings PushValue PopValue GetValue GetIntValue SendToCore
    SendGooglePushToken GetVersionNumber isReviewVersion videoPlayFinished isLoginCompleted font designWidth halfWidthOffset
    designHeight isPadScreen deviceHeight pixelOffest pixelOffestBottom leftAnchorOffset rightAnchorOffset deviceRealyHeight deviceWidth
    reportUrl isFirstRun sdkAccountId isNewPlayer playerCreatedAt qsdkServerId qsdkServerName qsdkCurrency ssoPlayerId ssoServerId
    ssoServerToken googlePushToken debugPay platform gameLooper gameEffect sceneCtrl sceneFSM luaCastle isTestTimeUse
    isNotchFixAtLandscape isLowDevice ParticlePoolMaxCount packageVersion isRelease:get MainCameraTF:get MainCamera:get FrameRate
    Quality versionString:get
    """)]
internal static partial class GlobalWrap;
