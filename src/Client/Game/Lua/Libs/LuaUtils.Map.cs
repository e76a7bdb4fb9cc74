namespace Castellan.Client;

// The world map's fog and flags. A point (x, y) here is the map position (x, 0, y).
public static partial class LuaUtils
{
    private const int NewFogSpot = -1;
    private const string AllianceFlagArchive = "MapAllianceFlagTex";

    /// <summary>Stands the fog in the x/y plane, for a map that lies there. Without this it lies on the x/z ground.</summary>
    public static void SetFogInit() => WarFog.Instance.SetInXY(true);

    public static void SetFogEnable(bool setEnable) => WarFog.Instance.Enable = setEnable;

    /// <summary>Takes every clear spot away.</summary>
    public static void SetFogClear() => WarFog.Instance.ClearAllSpots();

    /// <summary>Clears a rectangle of the fog, with soft edges, and gives the spot's id.</summary>
    public static int SetFogPos(
        float centerx, float centery, float width, float height, float fadeInTime = 1, float innner = 0, float outter = 0) =>
        WarFog.Instance.AddRect(NewFogSpot, centerx, centery, width, height, innner, outter, alpha: 1, fadeInTime);

    /// <summary>Moves the fog's one round hole, whose id is -1.</summary>
    public static int SetPointPos(
        int id, float centerx, float centery, float width, float height, float fadeInTime = 1, float innner = 0, float outter = 0) =>
        WarFog.Instance.SetCircle(id, centerx, centery, width, height, innner, outter, alpha: 1, fadeInTime);

    public static void SetPointRect(float lb_x, float lb_y, float tr_x, float tr_y) =>
        WarFog.Instance.SetCircleRect(lb_x, lb_y, tr_x, tr_y);

    public static void RemoveFog(int id) => WarFog.Instance.RemoveFog(id);

    /// <summary>Shows an alliance's design on the first flag at or below an object.</summary>
    public static void SetAllianceFlag(SceneObject gameObject, int flagIdx) => gameObject.GetComponentInChildren<FlagWave>()
        ?.SetFlag(GetABResource(AllianceFlagArchive, "Tex_AllianceFlag" + Invariant.Text(flagIdx)) as Texture);
}
