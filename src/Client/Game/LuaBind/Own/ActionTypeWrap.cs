namespace Castellan.Client;

[ScriptBinding(typeof(ActionType))]
internal static partial class ActionTypeWrap;
