namespace Castellan.Client;

[ScriptBinding(typeof(PolygonEdge), "SetEdgePoints SetColor SetLayerAndOrder scaleDistance useStart")]
internal static partial class PolygonEdgeWrap;
