namespace Castellan.Client;

/// <summary>One text that is needed before any download. The other languages are further columns, named for them.</summary>
public sealed class PreLanguageConfig : ConfigBase
{
    public string Keys = "";
    public string Type = "";
    public string English = "";

    protected override void ReadData()
    {
        Keys = ReadString("Keys");
        Type = ReadString("Type");
        English = ReadString("English");
    }
}
