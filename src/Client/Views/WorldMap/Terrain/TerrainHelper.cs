namespace Castellan.Client;

/// <summary>Draws a diagonal guide grid over its object's terrain, in debug lines.</summary>
public sealed class TerrainHelper : Behaviour
{
    public Terrain? targetTerrain;
    public float tileSize = 5;
    public bool drawGrid = true;
    public Colour color = Colour.Blue;

    protected override void OnStart() => targetTerrain = GetComponent<Terrain>();

    protected override void OnUpdate()
    {
        if (!drawGrid || !targetTerrain.Exists() || tileSize <= 0)
            return;

        var (columns, rows) = ((int)(targetTerrain.Size.X / tileSize), (int)(targetTerrain.Size.Y / tileSize));
        for (var sum = 1; sum <= columns + rows; sum++)
        {
            // The line x + z = sum within the rectangle, and its mirror image.
            var (fromX, toZ) = (Math.Min(sum, columns), Math.Min(sum, rows));
            DebugLines.Draw(At(fromX, sum - fromX), At(sum - toZ, toZ), color);
            DebugLines.Draw(At(fromX, rows - (sum - fromX)), At(sum - toZ, rows - toZ), color);
        }
    }

    private Vector3 At(int x, int z) => Transform.TransformPoint(new Vector3(x, 0, z) * tileSize);
}
