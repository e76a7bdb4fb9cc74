namespace Castellan.Client;

[ScriptBinding(typeof(PlatVideo), """
    Play PlayWithResCfg PauseOrPlay PauseOrResume GetCurrentTimeMs Stop PauseToTime SetLoop IsLoop initType initURL CDN_ROOT
    """)]
internal static partial class PlatVideoWrap;
