namespace Castellan.Client;

[ScriptBinding(typeof(GoogleTranslate), "SetDefaultApiKey TranslateLanguage GetInstance TranslateCallBack New")]
internal static partial class GoogleTranslateWrap;
