namespace Castellan.Client;

[ScriptBinding(typeof(TerrainTileIndex), "posIndexX posIndexY")]
internal static partial class TerrainTileIndexWrap;
