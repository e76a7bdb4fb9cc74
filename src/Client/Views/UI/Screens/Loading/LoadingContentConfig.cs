namespace Castellan.Client;

/// <summary>One stage of the loading bar.</summary>
public sealed class LoadingContentConfig : ConfigBase
{
    public int id;
    public string key = "";
    public int loading_type;

    /// <summary>The stage's share of the whole bar, in percent.</summary>
    public int loading_value;

    public int loading_order;

    protected override void ReadData()
    {
        id = ReadInt("id");
        key = ReadString("key");
        loading_type = ReadInt("loading_type");
        loading_value = ReadInt("loading_value");
        loading_order = ReadInt("loading_order");
    }
}
