namespace Castellan.Client;

[ScriptBinding(typeof(DirectionType))]
internal static partial class DirectionTypeWrap;
