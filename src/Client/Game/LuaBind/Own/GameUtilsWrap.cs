namespace Castellan.Client;

[ScriptBinding(typeof(GameUtils), """
    PrintConnectInfo PrintExceptionConnectInfo Log LogWarning LogError World2UIPositionForPos World2UIPosition World2UIPositionEDC
    UI2WorldPosition ScreenToToolkitLocalPosition ResetUIModel Reset SetPosition SetLocalPosX SetLocalPosY SetLocalPosZ IsWifi IsData
    GetStrByteLength GetStrByte Replace GetDirection(Vector3,Vector3,int,bool) GetEffectRotation GetCameraViewPointAtCollider GC
    CheckIsNextDay CheckIsNextDayHaveParam GetTimeHMS GetTimeMS GetTimeYDHM GetTimeDHM GetTimeDHMS GetTimeWDHM GetTimeHM GetTimeD
    GetTimeDay GetTimeHour GetTimeMinute GetTimeFormat TimeDifferenceBetweenLocalNow DayDifferenceBetweenLocalNow GetLocalWeek
    GetMoneyNum GetKMNum GetCompareValue SetLabelAnchor SetUIAnchor ResetShader SetArmyPlaceHolderShow ResetTrailShader
    ResetWidgetTextureMaterialShader ResetWidgetSpriteMaterialShader GetStrLength GetStrLength1 HasChinese IsLegal IsLegalEnNumSpace
    IsLegalEn IsLegalEnNum IsLegalSpace StringToColor GetAreaInfo GetLong GetStringIndex SetDayNightLightWight WriteStringFile
    GetFirstSameLength MD5ToBase64(byte[],int) MD5ToBase64(string) Base64ToMd5 Int3ToB64 B64ToInt3 StrBuilder:get
    """)]
internal static partial class GameUtilsWrap;
