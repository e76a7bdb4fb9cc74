namespace Castellan.Client;

[ScriptBinding(typeof(ScrollItem), "ClearAll mGameObject luaName data")]
internal static partial class ScrollItemWrap;
