/*
 * Holds one setting as text, filled by column name; ConfigManager keys the records by the id
 * field, which it finds through the attribute.
 */
namespace Castellan.Client;

/// <summary>One game setting.</summary>
[Config(nameof(id))]
public sealed class AGGameConfig : ConfigBase
{
    public string id = "";
    public string value = "";
    public string valueSecond = "";

    protected override void ReadData()
    {
        id = ReadString("id");
        value = ReadString("value");
        valueSecond = ReadString("cm_env_value");
    }
}
