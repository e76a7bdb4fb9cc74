namespace Castellan.Client;

[ScriptBinding(typeof(BaseAnimation), "Play Stop Update Dispose isPlay state CurrentFrame New")]
internal static partial class BaseAnimationWrap;
