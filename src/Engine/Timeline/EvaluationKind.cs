namespace Castellan.Engine;

/// <summary>Whether a timeline is evaluated on request or because it plays.</summary>
public enum EvaluationKind
{
    Evaluate,
    Playback,
}
