/*
 * The constructor builds the object from its template, fills in the translated text and lets the
 * end of the slide call Dispose, which destroys the object.
 */
namespace Castellan.Client;

/// <summary>The preface that slides once across the opening of the story intro, and then removes itself.</summary>
public sealed class StartAnimUI : IDisposable
{
    private const string TemplatePath = "Templates/UI/StartAnimUI";

    /// <summary>
    /// Holds the language key until the constructor replaces it with the translated text.
    /// </summary>
    private readonly string preface = "Preface";
    private SceneObject? go;

    public StartAnimUI()
    {
        go = BuiltIn.Load<Template>(TemplatePath)?.Instantiate();
        var text = go?.Transform.Find("Panel/Anim");
        if (text?.GetComponent<PositionTween>() is { } slide)
        {
            slide.Replay();
            slide.Finished.Add(Dispose);
        }

        preface = LanguageManager.Instance.GetLanguage(preface).Replace("<br>", "\n", StringComparison.Ordinal);
        text?.GetComponent<Label>()?.Text = preface;
    }

    public void Dispose()
    {
        go.OrNull()?.Destroy();
        // A second call then finds nothing to destroy.
        go = null;
    }
}
