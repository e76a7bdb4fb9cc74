using slg.protocol;

namespace Castellan.Client;

// A record reaches the scripts as frames of commands; they decode each command's body themselves.
[ScriptBinding(typeof(BattleRecordLoadManager), "Instance:get Load Close")]
internal static partial class BattleRecordLoadManagerWrap;

[ScriptBinding(typeof(BattleMsgDTO), "msgDetail:get resources:get isSwop:get")]
internal static partial class BattleMsgDTOWrap;

[ScriptBinding(typeof(EachFrameMsgDTO), "frame:get msgDetail:get")]
internal static partial class EachFrameMsgDTOWrap;

[ScriptBinding(typeof(MsgDetailDTO), "msgCMD:get data:get")]
internal static partial class MsgDetailDTOWrap;
