using System.Reflection;

namespace Castellan.Client;

/// <summary>Native screens, and the templates of all screens.</summary>
public sealed partial class UIManager
{
    private const string BuiltInTemplates = "Templates/UI/";

    private readonly Dictionary<string, View> viewDic = [];

    private readonly Dictionary<string, Type> viewClasses = typeof(View).Assembly.GetTypes()
        .Where(type => type.IsSubclassOf(typeof(View)) && !type.IsAbstract)
        .ToDictionary(type => type.Name);

    /// <summary>Shows the native screen of a name, which is created on first use.</summary>
    public void Show(string name, params object?[]? data)
    {
        LogLines.Log("Show View:" + name);
        ContentException? refused = null;
        var view = viewDic.GetValueOrDefault(name) ?? CreateView(viewClasses.GetValueOrDefault(name), name, out refused);
        if (view == null)
        {
            // Not for the message itself, whose template is built in: it would only ask for itself again.
            if (refused != null && name != nameof(LoadFailView))
                LoadFailView.Offer(LoadRefusal.Of(refused, name), canClose: true, retry: () => Show(name, data));
            return;
        }

        MakeCurrent(view.layer, name);
        ShowBarsFor(view.layer, name);
        view.Showing(data);
        AddOnce(showList, name);
        PushStackOnOpen(name);
        CheckFullScreen(view.isFull, true);
        ShowResBar(view.layer, name);
    }

    /// <returns>The new, registered screen; null when there is no such screen class or no template for it.</returns>
    public View? CreateView(Type? type, string name) => CreateView(type, name, out _);

    /// <summary>
    /// The template of an archive's that is refused is logged; the built-in one of its name takes its place, if there is one, and else
    /// there is no screen.
    /// </summary>
    /// <param name="type">The screen's class.</param>
    /// <param name="name">The screen's name.</param>
    /// <param name="refused">Why the archive's template was refused, if it was.</param>
    private View? CreateView(Type? type, string name, out ContentException? refused)
    {
        refused = null;
        LogLines.Log("create View:" + name);
        if (type?.GetCustomAttribute<UIAttribute>() is not { } declared || Activator.CreateInstance(type) is not View view)
        {
            LogLines.LogWarning($"There is no native screen named {name}.");
            return null;
        }

        var template = FindArchive(ResourceManager.Instance.GetUITemplatePackage(name))?.Load(name, typeof(Template), out refused);
        if (refused != null)
            Log.Error(refused.Message);
        if (Place(template as Template, name, declared.Layer) is not { } go)
            return null;

        view.viewName = name;
        view.layer = declared.Layer;
        view.isFull = declared.IsFull;
        view.SetTemplate(go);
        viewDic.Add(name, view);
        return view;
    }

    /// <summary>Places a template from a loaded archive, or else the built-in one of its name, on a layer.</summary>
    public SceneObject? InstantiateTemplate(string package, string templateName, UILayer layer) =>
        Place(FindArchive(package)?.Load<Template>(templateName), templateName, layer);

    /// <summary>Has every screen set its texts again when it is next shown.</summary>
    public void LanguageChange()
    {
        foreach (var view in viewDic.Values)
            view.isLanguageText = true;
        foreach (var view in luaViewDic.Values)
            view.isLanguageText = true;
    }

    private static Archive? FindArchive(string package) => ResourceManager.Instance.GetResource(package) as Archive;

    private SceneObject? Place(Template? template, string name, UILayer layer)
    {
        if ((template ?? BuiltIn.Load<Template>(BuiltInTemplates + name))?.Instantiate(GetLayer(layer)) is not { } placed)
            return null;

        placed.Name = name;
        if (placed.Layer == Layers.Default)
            placed.SetLayerDeep(Layers.Ui);
        placed.Transform.LocalScale = Vector3.One;
        placed.Transform.LocalPosition = Vector3.Zero;
        return placed;
    }
}
