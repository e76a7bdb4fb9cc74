namespace Castellan.Client;

[ScriptBinding(typeof(ItemHarvestManager), "Play PlayForUnit PlayChest PlayEffect RemoveEffect Instance:get New")]
internal static partial class ItemHarvestManagerWrap;
