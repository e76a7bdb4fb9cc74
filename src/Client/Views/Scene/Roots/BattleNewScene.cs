/*
 * Rebinds the shaders of the active scene's root objects before the scripts enter the battle, and
 * lets the scripts leave before the cache is cleared.
 */
namespace Castellan.Client;

/// <summary>A battle's root.</summary>
public sealed class BattleNewScene : SceneRoot
{
    public void Init()
    {
        foreach (var root in Scenes.Active.Roots)
            ShaderRebinding.ResetShader(root);
        CallScripts("EnterBattleNewScene", this);
    }

    public void Dispose()
    {
        CallScripts("ExitBattleNewScene");
        CacheRelease.Instance.GC(clearAll: true);
    }
}
