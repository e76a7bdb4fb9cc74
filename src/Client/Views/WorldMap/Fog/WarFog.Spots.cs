/*
 * Keeps the fog's clearings and moves them through three stores. Live spots are in _actives by id
 * and are updated each frame; DelSpot moves one to _dead, where OnUpdate counts it down and
 * Recycle hides it and puts it in _cache. CreateFogSpot takes from that cache before it makes a
 * new spot. ClearAllSpots skips the countdown, while RemoveFog destroys the spot instead of
 * keeping it.
 */
namespace Castellan.Client;

public sealed partial class WarFog
{
    /// <summary>What each frame leaves of a deleted spot's countdown.</summary>
    public const float FadeSpeed = 0.25f;

    private const float FadedOut = 0.01f;

    private readonly Dictionary<int, FogSpot> _actives = [];
    private readonly List<FogSpot> _dead = [];
    private readonly Stack<FogSpot> _cache = [];
    private readonly List<int> _highLight = [];
    private int _nextID = 1;

    /// <summary>The ids marked by <see cref="HighLightSpot"/>. They are drawn like any other.</summary>
    public IReadOnlyList<int> HighLighted => _highLight;

    private int NextID => _nextID++;

    /// <summary>Adds a soft-edged rectangular clearing, or changes the live one of that id. An id below 1 asks for a new one.</summary>
    public int AddRect(int id, float px, float py, float wid, float hgt, float inner, float outter, float alpha, float fadeIn) =>
        AddFog(FogSpot.ShapeType.Rect, id, px, py, wid, hgt, inner, outter, alpha, fadeIn);

    /// <summary>Adds a round clearing that follows a transform.</summary>
    public int AddSpot(int id, Transform? trans, float size, float alpha)
    {
        var spot = CreateFogSpot(id);
        (spot.size, spot.shape, spot.FadeInTime) = (size, FogSpot.ShapeType.Circle, FogSpot.FadeIn);
        // A live id is logged here, before the Add in AddFollower throws for it.
        if (_actives.ContainsKey(spot._id))
            LogLines.LogError("errid:" + spot._id);
        return AddFollower(spot, trans, alpha);
    }

    /// <summary>Adds a rectangular clearing that follows a transform.</summary>
    public int AddSpot(int id, Transform? trans, float sizeX, float sizeZ, float alpha)
    {
        var spot = CreateFogSpot(id);
        (spot.sizeX, spot.sizeZ, spot.shape) = (sizeX, sizeZ, FogSpot.ShapeType.Rect);
        return AddFollower(spot, trans, alpha);
    }

    /// <summary>
    /// An unknown id is ignored. With a null transform the spot stays where it is. The size is a
    /// disc's radius and does not change a rectangle's outline.
    /// </summary>
    public void ModifySpot(int id, Transform? trans, float size)
    {
        if (_actives.TryGetValue(id, out var spot))
            (spot._trans, spot.size) = (trans, size);
    }

    /// <summary>Takes a spot away after a few frames, and keeps it for reuse.</summary>
    public void DelSpot(int id)
    {
        // The id is free again at once, although the spot stays visible, without updates, until it
        // is recycled.
        if (!_actives.Remove(id, out var spot))
            return;

        spot.FadeOutTime = FogSpot.FadeOut;
        _dead.Add(spot);
    }

    /// <summary>Destroys a spot at once or, for -1, closes the hole.</summary>
    public void RemoveFog(int id)
    {
        // No spot can be stored under -1, since CreateFogSpot replaces ids below 1. A width and
        // height of 0 close the hole.
        if (id == HoleId)
            SetCircle(id, 0, 0, 0, 0, 0, 0, alpha: 1, fadeIn: 2);
        else if (_actives.Remove(id, out var spot))
            spot.Destroy();
    }

    public void ClearAllSpots()
    {
        foreach (var spot in _actives.Values)
            Recycle(spot);
        _actives.Clear();
    }

    public void HighLightSpot(int id)
    {
        _highLight.Add(id);
        MarkAllDirty();
    }

    public void ClearHighLightSpot()
    {
        _highLight.Clear();
        MarkAllDirty();
    }

    public override void OnUpdate()
    {
        foreach (var spot in _actives.Values)
            spot.Update();

        for (var i = 0; i < _dead.Count; i++)
        {
            // From 1 the countdown goes 0.25, 0.0625, 0.0156, 0.0039, so the fourth update
            // recycles the spot, whatever the frame rate.
            _dead[i].FadeOutTime *= FadeSpeed;
            if (_dead[i].FadeOutTime >= FadedOut)
                continue;

            Recycle(_dead[i]);
            // RemoveAt moves the next spot into this place; stepping back keeps it from being
            // skipped.
            _dead.RemoveAt(i--);
        }
    }

    private void Recycle(FogSpot spot)
    {
        // The scene object may already have been destroyed, and then there is nothing to hide.
        spot._spot.OrNull()?.SetActive(false);
        // AddFog does not set a target, so a reused spot would otherwise follow its former one.
        spot._trans = null;
        _cache.Push(spot);
    }

    private int AddFog(
        FogSpot.ShapeType shape, int id, float px, float py, float wid, float hgt, float inner, float outter, float alpha, float fadeIn)
    {
        // A live spot is changed in place and goes on with its fade; a new one starts from zero.
        // Callers need the returned id, which differs from the one passed in when that is below 1.
        if (!_actives.TryGetValue(id, out var spot))
        {
            spot = CreateFogSpot(id);
            _actives.Add(spot._id, spot);
        }

        (spot.sizeX, spot.sizeZ, spot.shape) = (wid, hgt, shape);
        if (shape == FogSpot.ShapeType.Circle)
            (spot.size, spot.scale) = ((wid + hgt) / 4, 2);

        spot.SetStrength(alpha);
        (spot.SoftEdge_outer, spot.SoftEdge_inner) = (outter, inner);
        (spot.FadeInTime, spot.FadeOutTime) = (fadeIn, 0);
        spot._spot.Transform.LocalPosition = new Vector3(px, 0, py);
        // A spot from the cache is still inactive from Recycle.
        spot._spot.SetActive(true);
        return spot._id;
    }

    private int AddFollower(FogSpot spot, Transform? trans, float alpha)
    {
        spot._trans = trans;
        spot.SetStrength(alpha);
        // The id must not be live: unlike AddFog, this throws for a duplicate.
        _actives.Add(spot._id, spot);
        spot._spot.SetActive(true);
        return spot._id;
    }

    private FogSpot CreateFogSpot(int id)
    {
        var spot = _cache.TryPop(out var cached) ? cached : new FogSpot(spotRoot.Transform);
        // Resets the clock and sets the built strength to -1, so the first Update builds the mesh
        // even at strength 0.
        spot.Restart(id > 0 ? id : NextID);
        return spot;
    }

    private void MarkAllDirty()
    {
        foreach (var spot in _actives.Values)
            spot.dirty = true;
    }
}
