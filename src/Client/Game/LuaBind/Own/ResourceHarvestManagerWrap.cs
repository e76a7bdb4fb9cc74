namespace Castellan.Client;

[ScriptBinding(typeof(ResourceHarvestManager), "Init AddTarget Play PlayGetProperty Clear Instance:get New")]
internal static partial class ResourceHarvestManagerWrap;
