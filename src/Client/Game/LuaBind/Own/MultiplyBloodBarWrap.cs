namespace Castellan.Client;

[ScriptBinding(typeof(MultiplyBloodBar), "InitBlood ChangeBlood nowBar middleBar nextBar countText colors")]
internal static partial class MultiplyBloodBarWrap;
