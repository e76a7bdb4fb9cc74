/*
 * Checks how the tiles under a parser object are collected and written as plain lines and as a Lua
 * table. GetAllTiles has to run first, as both writers use what it gathered.
 */
namespace Castellan.Client.Tests;

public class MapTileParserTests : EngineTest
{
    [IsolatedFact]
    public void TilesAreWrittenByColumnAndABrokenOneIsRemoved()
    {
        var parser = new SceneObject("area1").AddComponent<MapTileParser>();
        parser.xOffset = 10;
        foreach (var (x, y, name) in new[] { (4, 1, "g01"), (3, 7, "g01"), (300, 0, "g02") })
        {
            var tile = new SceneObject("tile", parser.Transform).AddComponent<TerrainTileIndex>();
            (tile.posIndexX, tile.posIndexY, tile.Transform.LocalPosition) = (x, y, new Vector3(x / 8f, 0, -2));
            tile.SceneObject.AddComponent<SpriteRenderer>().Sprite = new Sprite(Texture.White) { Name = name };
        }

        parser.GetAllTiles();
        var count = 1;
        // Tiles are sorted by column, not by creation, and the count grows by one for each line
        // written.
        Assert.Equal(("{x:3 y:7 name:g01}\n{x:4 y:1 name:g01}\n", 3), (parser.GetTilesContent(ref count), count));
        // Only the Lua keys have xOffset added: 3 becomes 13. A name gets one position, here that
        // of the first child with it, 4 / 8 = 0.5.
        Assert.Equal(
            "tiles.area1={\n\ttilePos={\n\t\t[\"g01\"]={x=0.5,y=0,z=-2},\n\t},\n"
            + "\t[13]={\n\t\t[7]=\"g01\",\n\t},\n\t[14]={\n\t\t[1]=\"g01\",\n\t}\n}\n",
            parser.GetTilesLuaData());
        // The tile at column 300 is reported with its child index and path, and its object is
        // removed.
        Assert.Equal(("x:300,y:0,index:2,path:area1/tile", 2), (TakeErrors()[^1], parser.Transform.ChildCount));
    }
}
