namespace Castellan.Client;

/// <summary>The root of the battle on the outskirts.</summary>
public sealed class CityOutBattleScene : SceneRoot
{
    public void Init() => CallScripts("EnterCityOutBattleScene", this);

    public void Dispose()
    {
        CallScripts("ExitCityOutBattleScene");
        CacheRelease.Instance.GC(clearAll: true);
    }
}
