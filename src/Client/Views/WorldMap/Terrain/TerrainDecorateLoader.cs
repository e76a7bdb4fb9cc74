using System.Collections;

namespace Castellan.Client;

/// <summary>Places the map's decoration under its object, unless one is there, and tells the scripts when it is.</summary>
public sealed class TerrainDecorateLoader : Behaviour
{
    /// <summary>A template among the built-in resources.</summary>
    public string templatePath = "";
    public SceneObject? decorate;

    protected override void OnStart()
    {
        if (!decorate.Exists())
            StartRoutine(LoadTemplate());
    }

    private IEnumerator LoadTemplate()
    {
        var request = BuiltIn.Archive?.LoadAsync<Template>(templatePath);
        yield return request;
        if (request?.Result is not { } template)
            yield break;

        decorate = template.Instantiate(Transform);
        decorate.Transform.LocalPosition = Vector3.Zero;
        GameScripts.Current.Call("SceneManager", "MapTerrainLoadEnd");
    }
}
