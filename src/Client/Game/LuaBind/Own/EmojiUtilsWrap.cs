namespace Castellan.Client;

[ScriptBinding(typeof(EmojiUtils), "HasEmoji")]
internal static partial class EmojiUtilsWrap;
