/*
 * Holds one row of the item table, filled by column name through ConfigBase.Init and ReadData.
 * ConfigManager reads the id field by reflection to key the records; when two rows share an id,
 * the first stays and the later one is only logged.
 */
namespace Castellan.Client;

/// <summary>One item.</summary>
[Config(nameof(id))]
public sealed class AGItemConfig : ConfigBase
{
    public string id = "";
    public string type = "";
    public string category = "";
    public int priority;
    public int value;
    public string image = "";
    /// <summary>
    /// Kept as a number, so values above 1 stay distinct, which ReadBool would merge into true.
    /// </summary>
    public int usable;
    public string buff = "";
    public string description_pm = "";
    public string loc_toast_id = "";
    public string para1 = "";
    public string para2 = "";
    public string para3 = "";
    public int usable_level;
    public string use_method = "";
    public int max_use_number;
    public int quality;
    public string image_chip = "";
    /// <summary>
    /// Reads as 0, not 1, when the table has no such cell.
    /// </summary>
    public float base_image_scaling;

    protected override void ReadData()
    {
        id = ReadString("id");
        type = ReadString("type");
        category = ReadString("category");
        priority = ReadInt("priority");
        value = ReadInt("value");
        image = ReadString("image");
        usable = ReadInt("usable");
        buff = ReadString("buff");
        description_pm = ReadString("description_pm");
        loc_toast_id = ReadString("loc_toast_id");
        para1 = ReadString("para1");
        para2 = ReadString("para2");
        para3 = ReadString("para3");
        usable_level = ReadInt("usable_level");
        use_method = ReadString("use_method");
        max_use_number = ReadInt("max_use_number");
        quality = ReadInt("quality");
        image_chip = ReadString("image_chip");
        base_image_scaling = ReadFloat("base_image_scaling");
    }
}
