namespace Castellan.Client;

/// <summary>What the game adds to the toolkit's input: the click sound, the scripts' notices and the layers that are no UI.</summary>
internal static class UIInputHooks
{
    public static void Install()
    {
        UiInput.Overlooks = target => target.GetComponentInParent<UISkipUI>() != null;
        UiInput.PressBegan += target => GameScripts.Current.Call("LuaUIHelper", "SomeUIObjectPress", target);
        PointerListener.Clicking += AnnounceClick;
    }

    private static void AnnounceClick(SceneObject target)
    {
        if (target.GetComponent<SpriteWidget>() is { ClickSound: not ClickSound.None })
            SoundManager.Instance.PlaySound("sfx_ui_click");
        GameScripts.Current.Call("MissionDatabase", "RefreshOpenUIHand", target);
    }
}
