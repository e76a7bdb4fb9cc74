/*
 * Passes the id held by its base class to the callback that Show received, once the base class
 * calls LogIn.
 */
namespace Castellan.Client;

/// <summary>Test login by single sign-on.</summary>
[UI(Layer = UILayer.Default)]
public sealed class SSOLoginView() : IdLoginView("SSOUserId")
{
    private Action<string>? ssoLoginCallback;

    public string UserId { get => Id; set => Id = value; }

    public override void Start() => SetClick("Center/LoginBtn", OnClickLogin);

    /// <param name="data">The callback, which gets the id.</param>
    public override void Show(object?[] data)
    {
        base.Show(data);
        ssoLoginCallback = data.Callback<Action<string>>(0);
    }

    /// <summary>
    /// Without a callback, a click does nothing here.
    /// </summary>
    private protected override void LogIn(SceneObject clicked) => Take(ref ssoLoginCallback)?.Invoke(UserId);
}
