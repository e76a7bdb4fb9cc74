namespace Castellan.Client;

/// <summary>A loader slot of the scheduler. It is free when it holds no record.</summary>
public sealed class ResLoader : Loader
{
    [NotContent]
    public ResourceConfig? loadingRes;

    public void ResetId(int id) => LoaderId = id;

    public override void Load(ResourceConfig res)
    {
        loadingRes = res;
        base.Load(res);
    }

    public override void Close()
    {
        base.Close();
        loadingRes = null;
    }

    public override void Clear()
    {
        base.Clear();
        loadingRes = null;
    }
}
