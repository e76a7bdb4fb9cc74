namespace Castellan.Client;

/// <summary>Steps the running moves. Take one with <see cref="Create"/>, prepare it, and hand it to <see cref="Add"/>.</summary>
public sealed class MoveManager
{
    private readonly List<MoveEntity> moveList = [];
    private readonly Pool<MoveEntity> pool = new();

    private MoveManager()
    {
    }

    public static MoveManager Instance { get; } = new();

    public MoveEntity Create() => pool.Get();

    public void Add(MoveEntity data) => moveList.Add(data);

    /// <summary>Ends a move without its callback.</summary>
    public void Remove(MoveEntity? data) => data?.state = false;

    /// <summary>Ends every move without its callback.</summary>
    public void Clear()
    {
        foreach (var move in moveList)
            pool.Add(move);
        moveList.Clear();
    }

    /// <summary>A move that has ended is recycled only in the next step, so that its callback may prepare it again.</summary>
    public void Update()
    {
        for (var i = 0; i < moveList.Count; i++)
        {
            var move = moveList[i];
            if (move.state)
            {
                move.OnMove?.Invoke();
                continue;
            }

            moveList.RemoveAt(i--);
            pool.Add(move);
        }
    }
}
