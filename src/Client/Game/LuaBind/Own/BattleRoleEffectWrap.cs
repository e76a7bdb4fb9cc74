namespace Castellan.Client;

[ScriptBinding(typeof(BattleRoleEffect), """
    Init TriggerHitFlash TriggerMelt EndAllEffect BeginHighLight EndHighLight BeginRim EndRim SetShadowOffset SetShadowLightDir
    SetShadowColor meltSpeed defaultAlphaCutoff defaultMeltOn defaultLightPower
    """)]
internal static partial class BattleRoleEffectWrap;
