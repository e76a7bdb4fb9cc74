namespace Castellan.Client;

[ScriptBinding(typeof(ImageManager), "Init SetTexture Update Clear Instance:get loadImageHelper New")]
internal static partial class ImageManagerWrap;
