namespace Castellan.Engine;

/// <summary>What a clip learns about one evaluation of its timeline.</summary>
/// <param name="Time">The moment being shown, whatever has been written to the director's time since.</param>
/// <param name="Delta">Game seconds since the last evaluation. They pass while the playhead is held, too.</param>
/// <param name="Kind">Why the timeline is evaluated.</param>
public readonly record struct FrameInfo(double Time, float Delta, EvaluationKind Kind);
