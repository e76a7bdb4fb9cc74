namespace Castellan.Client;

[ScriptBinding(typeof(CameraShake), "Trigger Stop UpdateShake range shakeTime shakeInterval")]
internal static partial class CameraShakeWrap;
