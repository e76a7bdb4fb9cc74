namespace Castellan.Client;

[ScriptBinding(typeof(ScrollController), """
    SetParent AddTemplate SetDataLua SetDataIndexLua Add Insert Remove SetSize GetData GetIndex GetDataPos Refresh MoveToPosition
    MoveTo(ScrollData,bool,bool,bool) MoveTo(int,bool) IsRectFull Clear Dispose IsDataInRect MoveToCenter MoveToBottom MoveCallBack:set
    NowView:set Length:get FirstIndex:get LastIndex:get IsOnBottom:get ItemDic MoveEndCallBack ScrollCallBack
    """)]
internal static partial class ScrollControllerWrap;
