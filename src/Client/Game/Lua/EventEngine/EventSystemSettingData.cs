namespace Castellan.Client;

/// <summary>The definition of one event, value, enumeration or action, and what an author may fill it with.</summary>
public sealed class EventSystemSettingData
{
    public string name = "";
    public string intro = "";
    public int indexInDataList;
    public List<int> paraList = [];
    public bool inputValueCanUse;
    public bool enumValueCanUse;
    public string enumType = "";
    public bool serverValueCanUse;
    public bool runTimeValueCanUse;
}
