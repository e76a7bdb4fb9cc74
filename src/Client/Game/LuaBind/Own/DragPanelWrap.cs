namespace Castellan.Client;

[ScriptBinding(typeof(DragPanel), "SetMinDepth Init SetLuaData SetItemData GetSelectIndex Reset TurnNext CallBack")]
internal static partial class DragPanelWrap;
