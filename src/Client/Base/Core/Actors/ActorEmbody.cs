namespace Castellan.Client;

/// <summary>A plain object that gets the engine's calls from an <see cref="ActorAdapter"/> without being a component itself.</summary>
public class ActorEmbody
{
    private SceneObject? _obj;

    /// <summary>The object that hosts this one; null until it has been attached.</summary>
    public SceneObject? SceneObject
    {
        get => _obj;
        set => _obj = value;
    }

    public Transform? Transform => _obj.Exists() ? _obj.Transform : null;

    public virtual void OnStart()
    {
    }

    public virtual void OnEnable()
    {
    }

    public virtual void OnDisable()
    {
    }

    public virtual void OnUpdate()
    {
    }

    public virtual void OnLateUpdate()
    {
    }

    public virtual void OnDestroy()
    {
    }

    /// <summary>A hook for a code patch.</summary>
    public void Create()
    {
    }
}
