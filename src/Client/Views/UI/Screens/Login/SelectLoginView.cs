namespace Castellan.Client;

/// <summary>Lets a tester choose the kind of login.</summary>
[UI(Layer = UILayer.Default)]
public sealed class SelectLoginView : BuiltInView
{
    private Action<string>? selectLoginCallback;

    public override void Start()
    {
        SetClick("Center/TestSDKLoginBtn", OnClickLogin);
        SetClick("Center/SSOLoginBtn", OnClickLogin);
        SetClick("Center/AccountLoginBtn", OnClickLogin);
    }

    /// <param name="data">The callback, which gets the chosen button's name.</param>
    public override void Show(object?[] data) => selectLoginCallback = data.Callback<Action<string>>(0);

    private void OnClickLogin(SceneObject clicked) => Take(ref selectLoginCallback)?.Invoke(clicked.Name);
}
