namespace Castellan.Client;

/// <summary>Where a building stands and what it is, as its template says, for the scripts.</summary>
public sealed class CastleBuildingPosData : Behaviour
{
    public Vector2 logicPos;
    public int logicSize;
    public int type;
    public int id;
    public string extraData1 = "";
    public string extraData2 = "";
    public string extraData3 = "";
    public string extraData4 = "";
}
