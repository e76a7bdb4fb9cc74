namespace Castellan.Client;

/// <summary>Passes the engine's start, update, late update and destruction on to an <see cref="ActorEmbody"/>.</summary>
public sealed class ActorAdapter : Behaviour
{
    private ActorEmbody? _target;

    public ActorEmbody? target
    {
        get => _target;
        set => _target = value;
    }

    /// <summary>Makes a new object to host an actor.</summary>
    public static ActorAdapter CreateActorAdapter(ActorEmbody me, string name, bool donotDestroy)
    {
        var host = new SceneObject(name);
        var adapter = host.AddComponent<ActorAdapter>();
        adapter.target = me;
        me.SceneObject = host;
        if (donotDestroy)
            host.KeepAcrossScenes();
        return adapter;
    }

    protected override void OnStart() => _target?.OnStart();

    protected override void OnUpdate() => _target?.OnUpdate();

    protected override void OnLateUpdate() => _target?.OnLateUpdate();

    protected override void OnDestroy() => _target?.OnDestroy();
}
