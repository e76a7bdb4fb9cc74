using System.Collections;

namespace Castellan.Client;

/// <summary>Sits on the root of every script screen and carries its name.</summary>
public sealed class WindowNameBinder : Behaviour
{
    public string viewName = "";

    /// <summary>The name of the script screen that an object belongs to; empty when it belongs to none.</summary>
    public static string NameOf(SceneObject obj) => obj.GetComponentInParent<WindowNameBinder>()?.viewName ?? "";

    /// <summary>Empties the template's placeholder texts. A low-end device is spared the work.</summary>
    public void ClearText()
    {
        if (DeviceQuality.isLowDevice)
            return;

        foreach (var label in GetComponentsInChildren<Label>())
        {
            if (label.GetComponent<LanguageLabel>() == null || label.GetComponent<ContentLabel>() == null)
                label.Text = "";
        }
    }

    /// <summary>Calls the scripts back in the next frame, unless the screen is hidden by then.</summary>
    public void DoNextFrame() => StartRoutine(DoNext());

    protected override void OnDisable() => StopRoutine(nameof(DoNext));

    private IEnumerator DoNext()
    {
        yield return null;
        GameScripts.Current.Call("LuaUIHelper", "CallInNextFrame", SceneObject);
    }
}
