namespace Castellan.Client;

// Callbacks for the input events of UI objects.
public static partial class LuaUtils
{
    /// <summary>A sprite this high is a background rather than a button, and does not shrink under a press.</summary>
    private const int LeastUnscaledHeight = 300;

    /// <summary>Makes <paramref name="func"/> the object's only click handler.</summary>
    public static void AddClick(SceneObject obj, Action<SceneObject>? func, bool addScale = true)
    {
        if (addScale)
            AddPressScale(obj);
        PointerListener.Of(obj).Click = func;
    }

    private static void AddPressScale(SceneObject obj)
    {
        if (obj.GetComponent<SpriteWidget>() is { Height: < LeastUnscaledHeight })
            obj.GetOrAddComponent<PressScale>();
    }
}
