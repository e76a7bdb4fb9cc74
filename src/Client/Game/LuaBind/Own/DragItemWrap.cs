namespace Castellan.Client;

[ScriptBinding(typeof(DragItem), "Init Reset SetType isDrag CallBack")]
internal static partial class DragItemWrap;
