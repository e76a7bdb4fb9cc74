namespace Castellan.Client;

/// <summary>The frame at which an animation begins.</summary>
public enum FrameType : byte
{
    First = 0,

    /// <summary>The number of the frame that it last showed.</summary>
    Current = 1,

    /// <summary>Any but the last, so that a crowd does not move in step.</summary>
    Random = 2,
}
