namespace Castellan.Client;

/// <summary>One tip of the loading screen.</summary>
public sealed class LoadingTipsConfig : ConfigBase
{
    public int id;

    /// <summary>The key of a pre-login text.</summary>
    public string key = "";

    protected override void ReadData()
    {
        id = ReadInt("id");
        key = ReadString("key");
    }
}
