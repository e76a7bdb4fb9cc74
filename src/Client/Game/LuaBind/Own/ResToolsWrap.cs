namespace Castellan.Client;

[ScriptBinding(typeof(ResTools), "SetTexture GetTexture New")]
internal static partial class ResToolsWrap;
