namespace Castellan.Client;

/// <summary>Test login by player id, through the public or the intranet role service.</summary>
[UI(Layer = UILayer.Default)]
public sealed class PlayerIdLoginView() : IdLoginView("SDKLoginPlayerId")
{
    private const string OuterNetworkButton = "LoginBtn1";

    private Action<string, bool>? loginCallback;

    public string PlayerId { get => Id; set => Id = value; }

    public override void Start()
    {
        SetClick("Center/" + OuterNetworkButton, OnClickLogin);
        SetClick("Center/LoginBtn2", OnClickLogin);
    }

    /// <param name="data">The callback, which gets the id and whether the public service was chosen.</param>
    public override void Show(object?[] data)
    {
        base.Show(data);
        loginCallback = data.Callback<Action<string, bool>>(0);
    }

    private protected override void LogIn(SceneObject clicked) =>
        Take(ref loginCallback)?.Invoke(PlayerId, clicked.Name == OuterNetworkButton);
}
