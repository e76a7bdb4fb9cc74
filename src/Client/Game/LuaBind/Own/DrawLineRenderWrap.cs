namespace Castellan.Client;

[ScriptBinding(typeof(DrawLineRender), "SetPoints SetColor lineWidth lineColor maxCount testPoints reCalculate")]
internal static partial class DrawLineRenderWrap;
