namespace Castellan.Client;

[ScriptBinding(typeof(AnimationManager), "Create Add Remove RemoveAnimation Instance:get")]
internal static partial class AnimationManagerWrap;
