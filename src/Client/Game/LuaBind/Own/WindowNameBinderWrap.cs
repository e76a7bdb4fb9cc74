namespace Castellan.Client;

[ScriptBinding(typeof(WindowNameBinder), "viewName")]
internal static partial class WindowNameBinderWrap;
