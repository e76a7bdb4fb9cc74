namespace Castellan.Client;

[ScriptBinding(typeof(Skeleton), "Animations:get")]
internal static partial class SkeletonWrap;

[ScriptBinding(typeof(SkeletalAnimation), "Name:get Length:get")]
internal static partial class SkeletalAnimationWrap;

[ScriptBinding(typeof(SkeletonTracks), "Play Stop AnimationOn")]
internal static partial class SkeletonTracksWrap;

[ScriptBinding(typeof(AnimatedSkeleton), "Skeleton Tracks Colour Speed Advance")]
internal static partial class AnimatedSkeletonWrap;
