namespace Castellan.Client;

[ScriptBinding(typeof(ScriptLog), "Info Warning Error")]
internal static partial class ScriptLogWrap;
