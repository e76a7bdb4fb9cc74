namespace Castellan.Scripting;

/// <summary>The type of a Lua value, numbered as the interpreter numbers them.</summary>
public enum LuaType
{
    None = -1,
    Nil,
    Boolean,
    LightUserData,
    Number,
    String,
    Table,
    Function,
    UserData,
    Thread,
    ForeignData = 10,
}
