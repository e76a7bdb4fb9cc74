namespace Castellan.Client;

[ScriptBinding(typeof(FrameType))]
internal static partial class FrameTypeWrap;
