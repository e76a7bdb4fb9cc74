namespace Castellan.Client;

/// <summary>Places instances of templates, loading their resources first when need be.</summary>
public sealed class TemplateManager : IMessage
{
    public static readonly TemplateManager Instance = new();

    private readonly Pool<TemplateEntity> pool = new();

    /// <summary>The requests that wait for their resource, oldest first.</summary>
    private readonly List<TemplateEntity> loadList = [];

    private TemplateManager() => Message.Instance.Add(MsgCMD.LoadComplete, this);

    public TemplateEntity Add(string package, string template, Transform? parent, Action<TemplateEntity>? action) =>
        Add(package, template, parent, action, Vector3.Zero, Vector3.One, Quaternion.Identity);

    /// <summary>Places a template now or once it is loaded. The caller hands the entity back with <see cref="Remove"/>.</summary>
    public TemplateEntity Add(
        string package, string template, Transform? parent, Action<TemplateEntity>? action,
        Vector3 position, Vector3 scale, Quaternion rotation)
    {
        var entity = pool.Get();
        (entity.package, entity.template, entity.parent, entity.action) = (package, template, parent, action);
        (entity.position, entity.scale, entity.rotation) = (position, scale, rotation);
        if (ResourceManager.Instance.HasResource(template))
        {
            SetTemplate(entity);
        }
        else
        {
            loadList.Add(entity);
            LoadManager.Instance.Load(template);
        }

        return entity;
    }

    public void SetTemplate(TemplateEntity entity)
    {
        if (!entity.parent.Exists() || ResourceManager.Instance.GetResourceGO(entity.package, entity.template) is not { } instance)
            return;

        entity.gameObject = instance;
        ShaderRebinding.ResetShader(instance, null, true, true);
        var placed = instance.Transform;
        placed.SetParent(entity.parent);
        (placed.LocalPosition, placed.LocalScale, placed.LocalRotation) = (entity.position, entity.scale, entity.rotation);

        (var action, entity.action) = (entity.action, null);
        action?.Invoke(entity);
    }

    /// <summary>Places the templates that waited for this resource.</summary>
    public void LoadComplete(string id)
    {
        // An action may withdraw a later request.
        foreach (var entity in loadList.FindAll(waiting => waiting.template == id))
        {
            if (entity.template == id && loadList.Remove(entity))
                SetTemplate(entity);
        }
    }

    public void RecvMsg(int cmd, object?[]? data) => LoadComplete(data.Text(0));

    /// <summary>Withdraws a request, or destroys its instance.</summary>
    public void Remove(TemplateEntity entity)
    {
        loadList.Remove(entity);
        pool.Add(entity);
    }

    /// <summary>Withdraws every request that still waits.</summary>
    public void Clear()
    {
        loadList.ForEach(pool.Add);
        loadList.Clear();
    }
}
