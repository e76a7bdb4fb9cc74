namespace Castellan.Client;

/// <summary>What the game adds to the toolkit's input: the click sound, the scripts' notices and the layers that are no UI.</summary>
internal static class UIInputHooks
{
    /// <summary>Plays the click sound of a widget that has one; the game fills it in as it wakes, since the sound lies above the UI.</summary>
    public static readonly Slot<Action> clickSound = new("UIInputHooks.clickSound");

    public static void Install()
    {
        UiInput.Overlooks = target => target.GetComponentInParent<UISkipUI>() != null;
        UiInput.PressBegan += target => GameScripts.Current.Call("LuaUIHelper", "SomeUIObjectPress", target);
        PointerListener.Clicking += AnnounceClick;
    }

    private static void AnnounceClick(SceneObject target)
    {
        if (target.GetComponent<SpriteWidget>() is { ClickSound: not ClickSound.None })
            clickSound.Value();
        GameScripts.Current.Call("MissionDatabase", "RefreshOpenUIHand", target);
    }
}
