namespace Castellan.Client;

[ScriptBinding(typeof(PropertyLabelManager), "AddLua GetItemNum GetItemOwnNum RemoveLua Instance:get")]
internal static partial class PropertyLabelManagerWrap;
