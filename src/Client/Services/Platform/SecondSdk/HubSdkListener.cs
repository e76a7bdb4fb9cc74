namespace Castellan.Client;

/// <summary>Takes an SDK's answers and does nothing with them, for an object that must not miss a message's receiver.</summary>
public sealed class HubSdkListener : Behaviour
{
    public void OnSdkInit() { }

    public void OnSdkLogin(string resultJson) { }

    public void OnSdkLoginOut() { }

    public void OnSdkPayResult(string payResultJson) { }
}
