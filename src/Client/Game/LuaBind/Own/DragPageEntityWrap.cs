namespace Castellan.Client;

[ScriptBinding(typeof(DragPageEntity), "Create DragPageEndCallBack DragPageDataCallBack New")]
internal static partial class DragPageEntityWrap;
