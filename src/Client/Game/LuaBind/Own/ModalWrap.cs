namespace Castellan.Client;

[ScriptBinding(typeof(Modal), "SetRect UpdatePos SetWarning Clear Dispose isShowRect:get New")]
internal static partial class ModalWrap;
