namespace Castellan.Client;

// Effects in the UI.
public static partial class LuaUtilsCallAfterCheckGlobalVersionCode
{
    /// <summary>Scales a UI effect, on top of what fits it to the UI's height.</summary>
    public static void SetUIParticScale(Transform transform, float scale) =>
        LuaUtils.Required<CommonFxLogic>(transform.SceneObject).SetScale(CommonFxLogic.UiScale * scale);

    public static void ItemHarvestManager_PlayForUnit(Transform target, Transform item, SceneObject obj) =>
        ItemHarvestManager.Instance.PlayForUnit(target, item, obj);
}
