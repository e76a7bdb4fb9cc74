namespace Castellan.Client;

[ScriptBinding(typeof(DebugToolsUtils), "StartRecordCostTime GetRecordCostTime LogTime LogStepTime StartLogTime LogLastTime LogAndRecord")]
internal static partial class DebugToolsUtilsWrap;
