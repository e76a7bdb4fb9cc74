using System.Numerics;

namespace Castellan.LocalServers;

/// <summary>One unit of a <see cref="SampleBattle"/>.</summary>
internal sealed class Fighter(int id, int team, Fighter.Kind kind, Vector2 position)
{
    /// <summary>The values of a record's animation commands.</summary>
    public enum Action
    {
        Stand,
        March,
        Strike,
        Fall,
        Cheer,
    }

    public int Id => id;
    public int Team => team;
    public Kind Type => kind;
    public Vector2 Position { get; set; } = position;
    public int Life { get; set; } = kind.Life;
    public Action Doing { get; set; }

    /// <summary>The frame from which it may strike again.</summary>
    public int ReadyAt { get; set; }

    /// <param name="Speed">Metres a frame.</param>
    /// <param name="Rest">Frames between two blows.</param>
    public sealed record Kind(string Template, int Life, int Damage, float Reach, float Speed, int Rest, bool Shoots = false);
}
