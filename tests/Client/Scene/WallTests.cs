/*
 * Checks how openings shape a castle wall, in its mesh and in its mask. The first test sends wall
 * and openings as script messages through CastleScene; the others call GenerateMesh and
 * WallHollowOutHandler directly. Tiles are 4 wide, and where an opening cuts one in half, the
 * remaining 2 are built as a half tile.
 */
namespace Castellan.Client.Tests;

public class WallTests : ClientTest
{
    /// <summary>
    /// Whole tiles are listed before halves, so the fourth row ends in 0-2. Its repeated opening
    /// changes nothing. The last row's openings begin left of the wall and above it, and remove no
    /// tile.
    /// </summary>
    [IsolatedTheory]
    [InlineData("", "0-4 4-8 8-12 12-16")]
    [InlineData("Vector4.New(8, 0, 8, 4)", "0-4 4-8")]
    [InlineData("Vector4.New(6, 0, 8, 4)", "0-4 4-6 14-16")]
    [InlineData("Vector4.New(2, 0, 4, 4), Vector4.New(2, 0, 4, 4), Vector4.New(6, 0, 2, 4)", "8-12 12-16 0-2")]
    [InlineData("Vector4.New(-4, 0, 8, 4), Vector4.New(0, 4, 8, 4)", "0-4 4-8 8-12 12-16")]
    public void TheScriptsMessagesBuildAWallWithOpenings(string openings, string tiles)
    {
        var wall = new SceneObject("mc_wall").AddComponent<MeshRenderer>();
        RunScript("""
            Vector4 = Vector4 or { New = function(x, y, z, w) return { x = x, y = y, z = z, w = w } end }
            function SceneManager.EnterCastleScene() end
            """);
        new SceneObject().AddComponent<CastleScene>().Init();
        var list = LuaManager.Instance.Lua.RunChunk<LuaTable>($"return {{ {openings} }}");
        Message.Instance.Send(MsgCMD.SetCastleWallHollowOut, list);
        // Openings that arrive before the wall's dimensions build no mesh.
        Assert.Null(wall.Mesh);

        Message.Instance.Send(MsgCMD.SetCastleWall, 0.5, 3.5, 16.0, 0.0);
        Message.Instance.Send(MsgCMD.SetCastleWallHollowOut, list);

        // Each tile has four vertices, the first two at its left and right ends. The end pieces,
        // 0.1 wide, come first.
        var spans = wall.Mesh!.Vertices.ToArray().Chunk(4).Select(tile => $"{tile[0].Position.X}-{tile[1].Position.X}");
        Assert.Equal("-0.1-0 16-16.1 " + tiles, string.Join(' ', spans));
    }

    [IsolatedFact]
    public void HalfTilesShowTheirHalfOfTheTextureAndTheSecondSetSpansTheWall()
    {
        var wall = new SceneObject().AddComponent<GenerateMesh>();
        wall.uv = new Vector4(0, 0, 1, 1);
        wall.UpdateHollowData(new Rect(0, 0, 8, 4), [new Rect(2, 0, 4, 4)]);

        var mesh = wall.GetComponent<MeshRenderer>()!.Mesh!;
        // The two end pieces take the first eight vertices. The opening from 2 to 6 leaves halves
        // at 0-2 and 6-8, which show the left and right half of the texture.
        var halves = mesh.Vertices[8..].ToArray();
        Assert.Equal([0, 0.5f, 0.5f, 0, 0.5f, 1, 1, 0.5f], halves.Select(vertex => vertex.Uv.X));
        // The second set runs from 1 at the left end of the wall to 0 at the right.
        Assert.Equal((new Vector2(1, 0), new Vector2(0, 0.5f)), (halves[0].Uv2, halves[6].Uv2));
        Assert.Equal([12, 14, 13, 12, 15, 14], mesh.Indices[^6..]);

        wall.SceneObject.DestroyNow();
        Assert.False(mesh.Exists(), "Each visit to the castle would leave a wall's buffers behind.");
    }

    [IsolatedFact]
    public void TheMaskIsClearInsideAnOpening()
    {
        var handler = new SceneObject().AddComponent<WallHollowOutHandler>();
        var (wall, gate) = (new Rect(10, 0, 6, 2), new Rect(12, 0, 2, 1));
        // Without a renderer the call only logs an error.
        handler.UpdateHollowData(wall, [gate]);
        Assert.Equal(["WallHollowOutHandler 不存在贴图"], TakeErrors());

        var renderer = handler.SceneObject.AddComponent<MeshRenderer>();
        handler.UpdateHollowData(wall, [gate]);
        var mask = renderer.Material!.GetTexture("_MarkTex")!.Pixels.ToArray();
        // One pixel stands for one unit: the gate at 12 clears columns 2 and 3 of the lower row of
        // six, and the upper row stays solid.
        Assert.Equal("##..########", string.Concat(mask.Select(a => a == 0 ? '.' : '#')));
    }
}
