namespace Castellan.Client;

/// <summary>What the built-in screens have in common: binding buttons, captions and messages by the paths of their templates.</summary>
public abstract class BuiltInView : View
{
    /// <summary>The value of a timer's id while no timer runs.</summary>
    private protected const int NoTimer = -1;

    private protected static string PreText(string key) => LanguageManager.Instance.GetPreLanguage(key);

    private protected static string SystemText(string key) => LanguageManager.Instance.GetSystemLanguage(key);

    private protected static void Listen(IMessage listener, params ReadOnlySpan<int> messages)
    {
        foreach (var message in messages)
            Message.Instance.Add(message, listener);
    }

    private protected static void StopListening(IMessage listener, params ReadOnlySpan<int> messages)
    {
        foreach (var message in messages)
            Message.Instance.Remove(message, listener);
    }

    /// <summary>Empties a callback's field and returns what it held, so that it runs once however it ends.</summary>
    private protected static T? Take<T>(ref T? callback) where T : Delegate => Interlocked.Exchange(ref callback, null);

    private protected void SetText(string path, string text) => GetComponent<Label>(path).Text = text;

    /// <summary>Makes this the child's only click handler.</summary>
    private protected void SetClick(string path, Action<SceneObject> handler) => PointerListener.Of(GetChildGO(path)).Click = handler;

    private protected void HideSelf() => UIManager.Instance.Hide(viewName);
}
