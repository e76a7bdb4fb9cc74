namespace Castellan.Client;

/// <summary>Flies rewards to where they are kept. The flights run in real time, and what has flown is destroyed.</summary>
public sealed class ItemHarvestManager
{
    private const string ChestName = "Activity_Chest";
    private const float DropSpringTime = 0.5f;
    private const float EffectStay = 0.5f;
    private const int EffectQueue = 5800;

    public static readonly ItemHarvestManager Instance = new();

    private readonly List<SceneObject> itemEffList = [];

    private static Transform TipLayer => UIManager.Instance.GetLayer(UILayer.Tip);

    public static T CreateAndGet<T>(SceneObject go)
        where T : Component, new() => go.GetOrAddComponent<T>();

    /// <summary>Flies a copy of an item's cell, named after the template. What describes the item has no effect.</summary>
    public void Play(Transform target, Transform item, int quality, string? spriteName, string? atlas = null, int value = 1,
        string? poolName = "UIProp", string template = "CommonAwardItem", bool isShowBg = true)
    {
        var copy = item.SceneObject.Instantiate(TipLayer);
        copy.Transform.Find("name")?.SceneObject.SetActive(false);
        copy.Name = template;
        Enlist(copy).SetData(target, item.Position, value, isUI: true, quality, spriteName, atlas, template, isShowBg);
    }

    /// <summary>Flies an object from an item's place. It stays under its own parent.</summary>
    public void PlayForUnit(Transform target, Transform item, SceneObject obj) =>
        Enlist(obj).SetDataForUnit(target, item.Position, isUI: true, "CommonAwardUnit");

    /// <summary>Flies a chest cell that shows an item.</summary>
    public void PlayChest(Transform target, Transform item, int quality, string spriteName, string? atlas, int value)
    {
        if (PoolManager.Instance.GetAtPool("UIActivity", ChestName, TipLayer) is { } chest)
            Enlist(chest).SetDataChest(target, item.Position, value, quality, spriteName, atlas, ChestName);
    }

    /// <summary>Flies what an enemy has dropped.</summary>
    public void PlayChest(Transform target, Vector3 start)
    {
        if (PoolManager.Instance.GetAtPool("UIIdleBattle", "BattleDropUiItem", TipLayer) is { } drop)
            Enlist(drop).SetPlayData(target, start, delay: 0, offsety: 0, DropSpringTime, ItemHarvestEffect.HomingAcceleration);
    }

    /// <summary>Flies a particle effect straight in, to stay half a second. Nothing flies while its archive is still to load.</summary>
    /// <param name="speed">Its acceleration.</param>
    public void PlayEffect(string effectName, Transform target, Transform? start, float offsety = 0, float speed = 45)
    {
        if (!start.Exists())
        {
            Log.Error("start transform is null");
            return;
        }

        var effect = ParticleManager.Instance.Add(
            effectName, effectName, ParticleEntity.Endless, start, isDestroy: false, isUI: true, renderQueue: EffectQueue);
        if (!effect.obj.Exists())
        {
            // Left alone, it would appear at the start once it has loaded, and stay for ever.
            ParticleManager.Instance.Remove(effect);
            return;
        }

        TransformMoves.Reset(effect.obj.Transform, TipLayer);
        Enlist(effect.obj).SetPlayData(target, start.Position, EffectStay, offsety, exTime: 0, speed);
    }

    /// <summary>Destroys an object in flight at once. The template has no effect.</summary>
    public void RemoveEffect(SceneObject obj, string? template)
    {
        itemEffList.Remove(obj);
        obj.DestroyNow();
    }

    private ItemHarvestEffect Enlist(SceneObject obj)
    {
        // Some went with their parents before they arrived.
        itemEffList.RemoveAll(static flying => flying.IsDestroyed);
        itemEffList.Add(obj);
        var flight = CreateAndGet<ItemHarvestEffect>(obj);
        flight.Owner = this;
        return flight;
    }
}
