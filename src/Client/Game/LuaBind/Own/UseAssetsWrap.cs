namespace Castellan.Client;

[ScriptBinding(typeof(UseAssets), "winAsset loseAsset")]
internal static partial class UseAssetsWrap;
