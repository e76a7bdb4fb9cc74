namespace Castellan.Client;

[ScriptBinding(typeof(ScrollData), "Create id template data width height position axisPos index")]
internal static partial class ScrollDataWrap;
