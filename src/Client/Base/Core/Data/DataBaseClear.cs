namespace Castellan.Client;

/// <summary>A store of client-side data that is emptied whenever the connection is reset.</summary>
public abstract class DataBaseClear
{
    protected DataBaseClear() => DatabaseManager.AddToDatabaseList(this);

    public abstract void Clear();
}
