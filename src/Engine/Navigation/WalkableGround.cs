namespace Castellan.Engine;

/// <summary>Ground that navigation agents may walk on. It lies where its object stood when it was enabled.</summary>
public sealed class WalkableGround : Behaviour
{
    /// <summary>Flat convex polygons in the object's space. Two that share a whole edge are joined there.</summary>
    public Vector3[][] Areas = [];

    private WalkableArea[] placed = [];

    protected override void OnEnable()
    {
        var polygons = Areas.Where(area => area.Length >= 3);
        placed = [.. polygons.Select(area => new WalkableArea(Array.ConvertAll(area, Transform.TransformPoint)))];
        foreach (var area in placed)
        {
            foreach (var other in placed.Where(other => other != area))
                area.Join(other);
        }

        Navigation.Areas.AddRange(placed);
    }

    protected override void OnDisable() => Navigation.Areas.RemoveAll(placed.Contains);
}
