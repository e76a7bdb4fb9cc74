namespace Castellan.Engine;

/// <summary>The track for <see cref="SkeletonCue"/> clips, bound to an object with an <see cref="AnimatedSkeleton"/>.</summary>
public sealed class SkeletonTrack : TimelineTrack;
