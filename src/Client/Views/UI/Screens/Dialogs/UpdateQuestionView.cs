/*
 * Wires the yes and no buttons to handlers that each subclass must supply, and unhooks them on
 * disposal. Subclasses call StartUpdate from their yes and DestroySelf from their no.
 */
namespace Castellan.Client;

/// <summary>A question whose yes starts the update. Either answer destroys the screen, so each asking has fresh texts.</summary>
public abstract class UpdateQuestionView : BuiltInView
{
    private SceneObject go_btn => field ??= GetChildGO("content/BT_YES");

    private SceneObject go_close => field ??= GetChildGO("content/BT_NO");

    public override void Start()
    {
        PointerListener.Of(go_btn).Click += OnOk;
        PointerListener.Of(go_close).Click += OnCancel;
    }

    public override void Dispose()
    {
        // Undoes what Start added, before the base disposes; the listener may already be gone,
        // hence the null check.
        go_btn.GetComponent<PointerListener>()?.Click -= OnOk;
        go_close.GetComponent<PointerListener>()?.Click -= OnCancel;
        base.Dispose();
    }

    private protected abstract void OnOk(SceneObject clicked);

    private protected abstract void OnCancel(SceneObject clicked);

    /// <summary>
    /// Reports the given key first and destroys the screen last, so callers should do nothing with
    /// the widgets afterwards.
    /// </summary>
    private protected void StartUpdate(string funnelKey)
    {
        Telemetry.Funnel(funnelKey);
        CheckVersionManager.Instance.StartUpdate(force: true);
        DestroySelf();
    }

    private protected void DestroySelf() => UIManager.Instance.Destroy(viewName, gc: true);
}
