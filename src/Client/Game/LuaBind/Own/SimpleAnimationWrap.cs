namespace Castellan.Client;

[ScriptBinding(typeof(SimpleAnimation), "Play ATransform LayerName:set PlayComplete:set PlayToFrame:set")]
internal static partial class SimpleAnimationWrap;
