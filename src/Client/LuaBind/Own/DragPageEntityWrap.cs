namespace Castellan.Client;

[ScriptBinding(typeof(DragPageEntity), "New Create DragPageEndCallBack DragPageDataCallBack")]
internal static partial class DragPageEntityWrap;
