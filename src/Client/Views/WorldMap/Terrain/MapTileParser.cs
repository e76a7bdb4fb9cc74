using System.Text;

namespace Castellan.Client;

/// <summary>An authoring tool that collects the marked ground tiles below its object and writes them out for the scripts.</summary>
public sealed class MapTileParser : Behaviour
{
    /// <summary>Added to the cells' coordinates in the script text.</summary>
    public int xOffset;

    /// <inheritdoc cref="xOffset"/>
    public int yOffset;

    private const int GridSize = 300;

    private string?[,]? tileDatas;

    /// <summary>For each sprite, the local position of the first renderer seen with it.</summary>
    private OrderedDictionary<string, Vector3> tilePos = [];

    /// <summary>Collects the tiles anew. A broken one is logged and destroyed.</summary>
    public void GetAllTiles()
    {
        (tileDatas, tilePos) = (new string?[GridSize, GridSize], []);
        foreach (var marker in GetComponentsInChildren<TerrainTileIndex>().Where(marker => marker.Exists()))
            Collect(marker, tileDatas);
    }

    /// <summary>A line for each tile, which it also counts.</summary>
    public string GetTilesContent(ref int count)
    {
        var text = new StringBuilder();
        foreach (var (x, y, name) in Tiles())
        {
            text.AppendLine($"{{x:{x} y:{y} name:{name}}}");
            count++;
        }

        return text.ToString();
    }

    /// <summary>The tiles as a script table; empty before <see cref="GetAllTiles"/>.</summary>
    public string GetTilesLuaData()
    {
        if (tileDatas is null)
            return "";

        var text = new StringBuilder().AppendLine($"tiles.{Name}={{").AppendLine("\ttilePos={");
        foreach (var (name, position) in tilePos)
            text.AppendLine($"\t\t[\"{name}\"]={{x={position.X},y={position.Y},z={position.Z}}},");
        text.AppendLine("\t},");

        var columns = Tiles().GroupBy(tile => tile.X).ToList();
        foreach (var column in columns)
        {
            text.AppendLine($"\t[{column.Key + xOffset}]={{");
            foreach (var tile in column)
                text.AppendLine($"\t\t[{tile.Y + yOffset}]=\"{tile.Name}\",");
            text.AppendLine(column == columns[^1] ? "\t}" : "\t},");
        }

        return text.AppendLine("}").ToString();
    }

    private void Collect(TerrainTileIndex marker, string?[,] grid)
    {
        var (x, y, path) = (marker.posIndexX, marker.posIndexY, $"{marker.Transform.Parent?.Name}/{marker.Name}");
        if (marker.Transform.ChildCount > 1)
            LogLines.LogError($"{path}   {x}   {y}");

        var isOnGrid = x is >= 0 and < GridSize && y is >= 0 and < GridSize;
        if (isOnGrid && marker.GetComponentInChildren<SpriteRenderer>() is { Sprite: { } sprite } renderer)
        {
            grid[x, y] = sprite.Name;
            tilePos.TryAdd(sprite.Name, renderer.Transform.LocalPosition);
            return;
        }

        LogLines.LogError(isOnGrid ? "The tile has no sprite." : "The tile lies outside the grid.");
        LogLines.LogError(Invariant.Format("x:{0},y:{1},index:{2},path:{3}", x, y, marker.Transform.SiblingIndex, path));
        marker.SceneObject.DestroyNow();
    }

    private IEnumerable<(int X, int Y, string Name)> Tiles()
    {
        for (var i = 0; i < tileDatas?.Length; i++)
        {
            var (x, y) = Math.DivRem(i, GridSize);
            if (tileDatas[x, y] is { Length: > 0 } name)
                yield return (x, y, name);
        }
    }
}
