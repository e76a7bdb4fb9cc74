namespace Castellan.Client;

[ScriptBinding(typeof(FlyEffectManager), "RegData PlayPos PlayXYZ PlayTF Clear Instance:get")]
internal static partial class FlyEffectManagerWrap;
