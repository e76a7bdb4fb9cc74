namespace Castellan.Client;

[ScriptBinding(typeof(PoolManager), "AddToPool GetAtPool GetTemplate Clear PoolGo USE_LRU Instance:get PoolRoot:get")]
internal static partial class PoolManagerWrap;
