namespace Castellan.Engine;

/// <summary>The track for <see cref="SoundCue"/> clips.</summary>
public sealed class SoundTrack : TimelineTrack;
