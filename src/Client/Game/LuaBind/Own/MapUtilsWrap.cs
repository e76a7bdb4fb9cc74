namespace Castellan.Client;

[ScriptBinding(typeof(MapUtils), """
    GetSceneBound RectGridToWorld RectWorldToGrid IsPointRect IsLineIntersectRect MiniMapGridToWorld MiniMapWorldToGrid P2V V2P
    GetWorldMapData isBigMap rectLeftTopX rectLeftTopY rectRightBottomX rectRightBottomY floorWidth floorHeight floorOffsetX
    floorOffsetY worldMapGridWidth worldMapGridHeight MaxPosX:get MaxPosY:get MiniMapScale:get
    """)]
internal static partial class MapUtilsWrap;
