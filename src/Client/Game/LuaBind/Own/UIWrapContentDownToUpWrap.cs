namespace Castellan.Client;

[ScriptBinding(typeof(UIWrapContentDownToUp), "Init UpdateAllChilds WrapContent")]
internal static partial class UIWrapContentDownToUpWrap;
