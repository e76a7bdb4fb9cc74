namespace Castellan.Client;

[ScriptBinding(typeof(PuppetAnimation), "PlayAni")]
internal static partial class PuppetAnimationWrap;
