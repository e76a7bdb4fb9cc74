namespace Castellan.Client;

// What scripts see of timelines and navigation, in the table Engine, and of the virtual cameras, in the table VirtualCameras.

[ScriptBinding(typeof(Timeline), "Duration FindTrack")]
internal static partial class TimelineWrap;

[ScriptBinding(typeof(TimelineTrack), "Name:get Muted")]
internal static partial class TimelineTrackWrap;

[ScriptBinding(typeof(TimelineDirector), "* -References")]
internal static partial class TimelineDirectorWrap;

[ScriptBinding(typeof(DirectorState))]
internal static partial class DirectorStateWrap;

[ScriptBinding(typeof(FrameInfo), "Time:get Delta:get Kind:get")]
internal static partial class FrameInfoWrap;

[ScriptBinding(typeof(EvaluationKind))]
internal static partial class EvaluationKindWrap;

[ScriptBinding(typeof(Navigation), "NearestPoint")]
internal static partial class NavigationWrap;

[ScriptBinding(typeof(NavigationAgent), "*")]
internal static partial class NavigationAgentWrap;

[ScriptBinding(typeof(VirtualCamera), "*")]
internal static partial class VirtualCameraWrap;

[ScriptBinding(typeof(CameraBody), "*")]
internal static partial class CameraBodyWrap;

[ScriptBinding(typeof(CameraDriver), "BlendStyle BlendSeconds Live")]
internal static partial class CameraDriverWrap;

[ScriptBinding(typeof(BlendStyle))]
internal static partial class BlendStyleWrap;
