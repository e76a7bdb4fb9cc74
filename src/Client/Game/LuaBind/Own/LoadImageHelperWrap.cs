namespace Castellan.Client;

[ScriptBinding(typeof(LoadImageHelper), "LoadImageInMem LoadImage uploadImage")]
internal static partial class LoadImageHelperWrap;
