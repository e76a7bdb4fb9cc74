namespace Castellan.Client;

[ScriptBinding(typeof(DialEffect), "Reset SetDialAngle GetDialEffect TestAngle beforeTimeRotateCircle minSpeed maxSpeed cutSpeedAngle")]
internal static partial class DialEffectWrap;
