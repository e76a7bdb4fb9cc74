namespace Castellan.Client;

/// <summary>The sorts of definition that the authoring side of the event engine offers.</summary>
public enum EventSystemSettingDataType
{
    EventId,
    EventData,
    ServerValue,
    RunTimeValue,
    EnumDefine,
    ActionList,
}
