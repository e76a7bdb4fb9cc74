namespace Castellan.Client;

[ScriptBinding(typeof(HangPoints), "GetHangPointByIndex GetHangPointByName hangPoints")]
internal static partial class HangPointsWrap;
