namespace Castellan.Client;

[ScriptBinding(typeof(UILayer))]
internal static partial class UILayerWrap;
