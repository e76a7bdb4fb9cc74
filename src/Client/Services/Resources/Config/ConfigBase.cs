namespace Castellan.Client;

/// <summary>A record of a configuration table that reads its cells by column name. A missing cell reads as "", 0 or false.</summary>
public abstract class ConfigBase : IConfig
{
    /// <summary>For the scripts to mark a record that they could not fill.</summary>
    public bool hasLoadError;

    protected string tempStringValue = "";
    protected int tempIntValue;
    protected float tempFloatValue;

    private readonly Dictionary<string, string> dataDic = [];

    /// <summary>Does nothing: cells without their column names mean nothing to such a record.</summary>
    public virtual void Init(string[] datas)
    {
    }

    /// <summary>Fills the record from the column names and the cells of its row.</summary>
    public void Init(string[] key, string[] data)
    {
        foreach (var (column, cell) in key.Zip(data))
            dataDic[column] = cell;
        ReadData();
    }

    public string ReadDataByKey(string? key) => string.IsNullOrEmpty(key) ? "" : ReadString(key);

    /// <summary>Copies the cells into the record's own fields.</summary>
    protected abstract void ReadData();

    protected string ReadString(string key) => dataDic.GetValueOrDefault(key, "");

    protected int ReadInt(string key) => Invariant.Int(ReadString(key));

    protected float ReadFloat(string key) => Invariant.Float(ReadString(key));

    protected bool ReadBool(string key) => ReadInt(key) > 0;

    /// <summary>Reads two cells into the scratch fields; true when they hold a text and a number above 0.</summary>
    protected bool TryReadOneStringAndIntToTempData(string stringValueKey, string intValueKey)
    {
        tempStringValue = ReadString(stringValueKey);
        tempIntValue = ReadInt(intValueKey);
        return tempStringValue != "" && tempIntValue > 0;
    }

    /// <summary>Reads two cells into the scratch fields; true when the first holds a text.</summary>
    protected bool TryReadOneStringAndFloatToTempData(string stringValueKey, string intValueKey)
    {
        tempStringValue = ReadString(stringValueKey);
        tempFloatValue = ReadFloat(intValueKey);
        return tempStringValue != "";
    }
}
