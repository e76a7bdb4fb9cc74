namespace Castellan.Client;

[ScriptBinding(typeof(CommonFxLogic), "OnInit OnPlay OnPause OnResume OnEnd SetScale liveTime Scale")]
internal static partial class CommonFxLogicWrap;
