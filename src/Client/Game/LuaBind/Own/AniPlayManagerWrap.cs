namespace Castellan.Client;

[ScriptBinding(typeof(AniPlayManager), "AddAni RemoveAni Play RemoveCallback Instance:get AniCallback")]
internal static partial class AniPlayManagerWrap;
