namespace Castellan.Client;

[ScriptBinding(typeof(ParticleEntity), """
    Create SetData SetPosition SetRotation SetScale SetFollowWidget SetReduceList DeadTimeToRemove Play StopPlay Clear Disopse id
    package isUI time isDestroy isPlaying obj transform psList parent position rotation scale DeadWatiTime renderQueueIndex:get
    PlayTime:get New
    """)]
internal static partial class ParticleEntityWrap;
