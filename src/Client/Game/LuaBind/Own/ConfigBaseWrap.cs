namespace Castellan.Client;

[ScriptBinding(typeof(ConfigBase), "Init ReadDataByKey hasLoadError")]
internal static partial class ConfigBaseWrap;
