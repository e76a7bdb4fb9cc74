namespace Castellan.Client;

/// <summary>A request to place a template, and the instance once it stands.</summary>
public sealed class TemplateEntity : IClear, IDispose
{
    public string package = "";

    /// <summary>The template's name, which is also the id of the resource to load.</summary>
    public string template = "";

    public Transform? parent;

    /// <summary>Null until placed.</summary>
    public SceneObject? gameObject;

    public Vector3 position;
    public Vector3 scale;
    public Quaternion rotation;

    /// <summary>Called once, when the instance is placed.</summary>
    public Action<TemplateEntity>? action;

    public void Clear()
    {
        gameObject?.DestroyNow();
        (gameObject, parent) = (null, null);
    }

    public void Dispose() => Clear();
}
