namespace Castellan.Client;

/// <summary>Flies particle effects and UI objects along curves to the targets that are registered for their type.</summary>
public sealed class FlyEffectManager
{
    public static readonly FlyEffectManager Instance = new();

    private readonly Dictionary<int, Transform?> targetDic = [];

    /// <summary>Each name is that of an effect and of its archive.</summary>
    private readonly Dictionary<int, string> particleDic = [];

    private readonly List<FlyEffect> flyEftList = [];

    private FlyEffectManager()
    {
    }

    /// <summary>Without a particle effect's name, the type keeps the one that it had.</summary>
    public void RegData(int type, Transform? target, string? particle = null)
    {
        targetDic[type] = target;
        if (!string.IsNullOrEmpty(particle))
            particleDic[type] = particle;
    }

    /// <summary>Flies the type's particle effect from a point of the scene. Nothing happens for a type without target or effect.</summary>
    public void PlayPos(int type, Vector3 startPos, FlyEffect.CallBack? callBack = null)
    {
        if (!targetDic.TryGetValue(type, out var target) || !particleDic.TryGetValue(type, out var name))
            return;

        var particle = ParticleManager.Instance.Add(
            name, name, ParticleEntity.Endless, EffectRoots.gameEffect, isDestroy: false, isUI: true);
        flyEftList.Add(new FlyEffect(type, target, particle, startPos, callBack));
    }

    /// <inheritdoc cref="PlayPos"/>
    public void PlayXYZ(int type, float x, float y, float z, FlyEffect.CallBack? callBack = null) =>
        PlayPos(type, new Vector3(x, y, z), callBack);

    /// <summary>Flies an object of the UI from where it stands, in <paramref name="maxPoint"/> frames.</summary>
    public void PlayTF(int type, Transform? transform, FlyEffect.CallBack? callBack = null, int maxPoint = FlyEffect.DefaultIntervals)
    {
        if (targetDic.TryGetValue(type, out var target))
            flyEftList.Add(new FlyEffect(type, target, transform, callBack, maxPoint));
    }

    public void Update()
    {
        // A callback may start flights, which wait for the next frame, or clear them all.
        for (int index = 0, left = flyEftList.Count; left > 0 && index < flyEftList.Count; left--)
        {
            var flight = flyEftList[index];
            if (flight.isRemove)
            {
                flyEftList.RemoveAt(index);
                flight.Clear();
            }
            else
            {
                flight.Update();
                index++;
            }
        }
    }

    /// <summary>Ends every flight where it is, with its callback.</summary>
    public void Clear()
    {
        var flights = flyEftList.ToArray();
        flyEftList.Clear();
        foreach (var flight in flights)
            flight.Clear();
    }

    public void Dispose()
    {
        Clear();
        targetDic.Clear();
        particleDic.Clear();
    }
}
