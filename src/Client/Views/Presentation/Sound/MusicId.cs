namespace Castellan.Client;

/// <summary>The sound table's ids of music.</summary>
public static class MusicId
{
    public const int M_Login = 101;
    public const int M_Castle = 102;
    public const int M_Map = 103;
    public const int M_Battle = 104;
    public const int M_Castle_Bird = 105;
}
