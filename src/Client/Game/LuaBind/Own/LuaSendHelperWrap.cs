namespace Castellan.Client;

[ScriptBinding(typeof(LuaSendHelper))]
internal static partial class LuaSendHelperWrap;
