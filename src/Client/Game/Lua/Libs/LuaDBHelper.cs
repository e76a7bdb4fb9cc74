namespace Castellan.Client;

/// <summary>The scripts' library for the server clock, the scene state and configuration texts.</summary>
public static class LuaDBHelper
{
    public static int SysTime => DatabaseManager.SysTime;

    public static double SysTimeMS => DatabaseManager.SysTimeMS;

    public static string ServerTime => DatabaseManager.ServerTime;

    public static string NextDayTime => DatabaseManager.NextDayTime;

    /// <summary>The selected server's code; 0 when that is not a number.</summary>
    public static int ServerCode => Invariant.Int(ConnectServerManager.Instance.serverCode);

    public static bool Downloading => LoadManager.Instance.Downloading;

    public static string GetDisplayDate(int time, bool isHMS) => GetDisplayDateByFormat(time, isHMS ? "yyyy-MM-dd HH:mm:ss" : "yyyy-MM-dd");

    public static string GetDisplayDateByFormat(int time, string? format) => Invariant.Text(DatabaseManager.GetDateTime(time), format);

    public static int GetSceneState() => SceneStates.Machine?.State ?? 0;

    public static int GetPrevStateScene() => SceneStates.Machine?.PrevState ?? 0;

    public static void SetSceneState(int state) =>
        (SceneStates.Machine ?? throw new InvalidOperationException("There is no scene state machine.")).State = state;

    public static float GetCameraScale() =>
        (SceneController.Current.OrNull() ?? throw new InvalidOperationException("There is no scene camera controller.")).GetScale();

    /// <summary>Whether the scene is being touched, or was within so many seconds. True without a scene camera.</summary>
    public static bool IsTouch(float delayTime) => SceneController.Current.OrNull()?.IsTouch(delayTime) ?? true;

    /// <summary>Does nothing: the scripts send the recall themselves.</summary>
    public static void MarchRecallRequest(long marchId)
    {
    }

    public static string[]? GetConfigText(string name) => ResourceManager.Instance.GetConfigText(name);

    public static string GetConfigTextNew(string name) => ResourceManager.Instance.GetConfigTextNew(name) ?? "";

    public static string[]? GetTerrainTreeCfgText(string name) => ResourceManager.Instance.GetTreeCfgText(name);

    public static Vector3 GetMapGridPosition(int posX, int posY)
    {
        HexUtils.GridToWorld(posX, posY, out var x, out var z);
        return new Vector3(x, 0, z);
    }

    public static bool IsUseSdk() => BuildFlags.isUseSdk;

    public static void OpenFaq()
    {
        if (BuildFlags.isUseSdk)
            PlatformManager.platfrom?.SdkFaq(null);
    }

    /// <summary>Opens the help centre at a module's page, or at its start page.</summary>
    public static void HelperCenter(string? moduleType)
    {
        if (string.IsNullOrEmpty(moduleType))
            FaqManager.Instance.HelperCenter();
        else
            FaqManager.Instance.HelperCenter(moduleType);
    }
}
