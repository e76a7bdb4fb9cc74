using System.Collections;

namespace Castellan.Client;

// Filling the template cache in the background, so that the first use of a template does not stall a frame.
public sealed partial class PoolManager
{
    private const float StartUpPatienceSeconds = 10;
    private const int RoutinePatienceFrames = 300;

    /// <summary>Loads the templates of the table "PoolPreload". Calls back once: when all have answered, or after ten seconds.</summary>
    public void Preload(Action done)
    {
        if (LoadManager.Instance.GetResDictionary("PoolPreload") is not { } packageByTemplate)
        {
            done();
            return;
        }

        var (unanswered, finished) = (packageByTemplate.Count, false);
        foreach (var (template, package) in packageByTemplate)
        {
            Request(Json.Text(package) ?? "", template, () =>
            {
                if (--unanswered == 0)
                    Finish();
            });
        }

        TimerManager.Instance.Add(_ => Finish(), StartUpPatienceSeconds, maxCount: 1);

        void Finish()
        {
            if (finished)
                return;
            finished = true;
            done();
        }
    }

    /// <summary>A routine that loads each named template from the archive at the same place in the other list.</summary>
    public IEnumerator Preload(IEnumerable<string> packages, IEnumerable<string> templates) => PreloadAll(packages.Zip(templates));

    /// <summary>A routine that loads templates given as "archive:template", or by name alone when the UI manifest lists them.</summary>
    public IEnumerator PreloadUITemplate(IEnumerable<string> entries) =>
        PreloadAll(entries.Select(Locate).Where(entry => entry.Package != ""));

    private static (string Package, string Template) Locate(string entry) => entry.Split(':', 2) is [var package, var template]
        ? (package, template)
        : (ResourceManager.Instance.GetUITemplatePackage(entry), entry);

    private IEnumerator PreloadAll(IEnumerable<(string Package, string Template)> entries)
    {
        var unanswered = 0;
        foreach (var (package, template) in entries.Where(entry => !poolTemplateDic.GetValueOrDefault(entry.Template).Exists()))
        {
            unanswered++;
            Request(package, template, () => unanswered--);
        }

        for (var frame = 0; unanswered > 0 && frame < RoutinePatienceFrames; frame++)
            yield return null;
    }

    private void Request(string package, string template, Action answered) =>
        LoadManager.Instance.LoadAssetFromBundle<SceneObject>(package, template, loaded =>
        {
            poolTemplateDic[template] = loaded;
            answered();
        });
}
