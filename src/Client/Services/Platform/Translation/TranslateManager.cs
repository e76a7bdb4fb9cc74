namespace Castellan.Client;

/// <summary>Sends the translation requests whose addresses the scripts build themselves.</summary>
public sealed class TranslateManager
{
    public static TranslateManager Instance { get; } = new();

    public TranslateDatabase? translateDatabase { get; private set; }

    public void Init(Transform parent) => translateDatabase = new SceneObject("Translate", parent).AddComponent<TranslateDatabase>();

    /// <inheritdoc cref="TranslateDatabase.StartSend"/>
    public void Send(string url, int channel, int msgId, int outTime) => translateDatabase?.StartSend(url, channel, msgId, outTime);
}
