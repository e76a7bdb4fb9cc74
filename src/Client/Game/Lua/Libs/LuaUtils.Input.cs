namespace Castellan.Client;

// Callbacks for the input events of UI objects. Each replaces the one before. An object has one parameter: the last one given.
public static partial class LuaUtils
{
    /// <inheritdoc cref="UIHelper.AddClick"/>
    public static void AddClick(SceneObject obj, Action<SceneObject>? func, bool addScale = true) =>
        UIHelper.AddClick(obj, func, addScale);

    public static void AddParamClick(SceneObject obj, Action<SceneObject, object?>? func, object? param, bool addScale = true)
    {
        if (addScale)
            UIHelper.AddPressScale(obj);
        ListenerWith(obj, param).ParamClick = func;
    }

    public static void AddParamDoubleClick(SceneObject obj, Action<SceneObject, object?>? func, object? param) =>
        ListenerWith(obj, param).ParamDoubleClick = func;

    public static void AddParamPress(SceneObject obj, Action<SceneObject, bool, object?>? func, object? param) =>
        ListenerWith(obj, param).ParamPress = func;

    public static void AddParamDrag(SceneObject obj, Action<SceneObject, object?>? func, object? param) =>
        ListenerWith(obj, param).ParamDrag = func;

    public static void AddDragStart(SceneObject obj, Action<SceneObject, object?>? func, object? param) =>
        ListenerWith(obj, param).ParamDragStart = func;

    public static void AddDragOver(SceneObject obj, Action<SceneObject, object?>? func, object? param) =>
        ListenerWith(obj, param).ParamDragOver = func;

    public static void AddDragOut(SceneObject obj, Action<SceneObject, object?>? func, object? param) =>
        ListenerWith(obj, param).ParamDragOut = func;

    public static void AddDragEnd(SceneObject obj, Action<SceneObject, object?>? func, object? param) =>
        ListenerWith(obj, param).ParamDragEnd = func;

    public static void AddPress(SceneObject obj, Action<SceneObject, bool>? func) => PointerListener.Of(obj).Press = func;

    public static void AddDrag(SceneObject obj, Action<SceneObject, Vector2>? func) => PointerListener.Of(obj).Drag = func;

    /// <summary>Calls both of an object's click callbacks, without the sound and the notice of a real click.</summary>
    public static void FireClickEvent(SceneObject obj)
    {
        var listener = PointerListener.Of(obj);
        listener.Click?.Invoke(obj);
        listener.ParamClick?.Invoke(obj, listener.Parameter);
    }

    /// <summary>Calls the click callback that takes a parameter, with this one in place of the stored one.</summary>
    public static void FireParamClickEvent(SceneObject obj, object? para) => PointerListener.Of(obj).ParamClick?.Invoke(obj, para);

    public static void ScrollBarChange(ScrollBar sb, Action? func) => sb.Changed.Set(func);

    public static void SliderChange(Slider slider, Action? func) => slider.Changed.Set(func);

    public static void InputChange(TextInput input, Action? func) => input.Changed.Set(func);

    public static void InputSubmit(TextInput input, Action? func) => input.Submitted.Set(func);

    public static void InputDisSelect(TextInput input, Action? func) => input.Deselected.Set(func);

    /// <summary>Sets how far the buttons that start from now on shrink under a press.</summary>
    public static void SetUIButtonScaleDefaultPressValue(float pressScale_x, float pressScale_y, float pressScale_z) =>
        PressScale.DefaultPressed = new Vector3(pressScale_x, pressScale_y, pressScale_z);

    public static SceneObject? GetCurrentTouchObj() => UiInput.Current.Over;

    public static bool IsSceneControllerOnUI() => UiInput.IsOverUi;

    private static PointerListener ListenerWith(SceneObject obj, object? parameter)
    {
        var listener = PointerListener.Of(obj);
        listener.Parameter = parameter;
        return listener;
    }
}
