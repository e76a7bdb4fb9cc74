namespace Castellan.Client;

// Functions that no longer do anything. They stay because scripts in the field still call them.
public static partial class LuaUtils
{
    public static void Jump(int jumpType, params object?[]? data) { }

    public static void ReplaceCustomFont(SceneObject? root) { }

    public static void TimeAfterPerforming(string? type, long time) { }

    public static void RemoveParticleImmediate(ParticleEntity? entity) { }

    public static void AddAllianceBaseFlag(SceneObject? gameObject) { }

    public static void SetMapSelectGrid(int x, int y) { }

    public static void SetPlayerPos(int x, int y) { }
}
