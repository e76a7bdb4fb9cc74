namespace Castellan.Engine;

/// <summary>The track for clips that need neither a bound object nor a mixer.</summary>
public class BehaviourTrack : TimelineTrack;
