namespace Castellan.Client;

[ScriptBinding(typeof(DragPage), """
    Clear SetDataLua SetPage RefreshData SetPageTween Adaptive OnPageDragStart OnPageDrag OnPageDragEnd CurrentPage:get
    CurrentPageTF:get
    """)]
internal static partial class DragPageWrap;
