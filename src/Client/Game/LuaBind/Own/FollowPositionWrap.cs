namespace Castellan.Client;

[ScriptBinding(typeof(FollowPosition), "SetPosition SetUIPosition position target offset targetIsUI")]
internal static partial class FollowPositionWrap;
