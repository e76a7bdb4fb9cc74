namespace Castellan.Client;

[ScriptBinding(typeof(HexUtils), """
    SetSize GetVertexOff GridToWorldOld GridToWorld WorldToGridOld WorldToGrid even1 even2 even3 even4 radix1 radix2 radix3
    GridRadius:get GridSize:get
    """)]
internal static partial class HexUtilsWrap;
