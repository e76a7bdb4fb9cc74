namespace Castellan.Client;

[ScriptBinding(typeof(DialNewEffect), "SetInitData Reset GetDialEffect turnCount endIndex defaultCircle minSpeed maxSpeed")]
internal static partial class DialNewEffectWrap;
