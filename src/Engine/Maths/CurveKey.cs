namespace Castellan.Engine;

/// <summary>A point that a <see cref="Curve"/> passes through, with the slopes on both sides. An infinite slope makes a step.</summary>
public readonly record struct CurveKey(float Time, float Value, float InSlope = 0, float OutSlope = 0);
