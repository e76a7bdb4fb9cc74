/*
 * Checks how a sprite widget turns its settings into pixels, draw calls, log lines and a
 * collider's size. Each test changes a widget, calls Step so that the change takes effect, and
 * then reads the result. Several change the same widget again after a first step, to show that an
 * existing draw call or collider is brought up to date and not only a new one.
 */
namespace Castellan.Toolkit.Tests;

public sealed class ImageTests : DrawingTest
{
    /// <summary>
    /// A colour outside this table, such as a blend at an edge, makes the lookup throw and so fails
    /// the test.
    /// </summary>
    private static readonly Dictionary<Colour, char> Initials = new()
    {
        [Colour.Red] = 'R',
        [Colour.Green] = 'G',
        [Colour.Blue] = 'B',
        [Colour.Yellow] = 'Y',
        [Colour.Black] = '.',
    };

    // Sixteen units square, read at every other unit along a line near the top and one near the bottom.
    [IsolatedTheory]
    [InlineData(DrawType.Simple, Flip.None, FillDirection.Horizontal, 0, false, "RRRRGGGG BBBBYYYY")]
    [InlineData(DrawType.Sliced, Flip.Both, FillDirection.Horizontal, 0, false, "YYYYBBBB GGGGRRRR")]
    [InlineData(DrawType.Tiled, Flip.None, FillDirection.Horizontal, 0, false, "RGRGRGRG BYBYBYBY")]
    [InlineData(DrawType.Advanced, Flip.None, FillDirection.Horizontal, 0, false, "RRGRGRGG BBYBYBYY")]
    [InlineData(DrawType.Filled, Flip.None, FillDirection.Horizontal, 0.75f, false, "RRRRGG.. BBBBYY..")]
    [InlineData(DrawType.Filled, Flip.Horizontal, FillDirection.Horizontal, 0.25f, true, "......RR ......BB")]
    [InlineData(DrawType.Filled, Flip.None, FillDirection.Vertical, 0.5f, false, "........ BBBBYYYY")]
    [InlineData(DrawType.Filled, Flip.None, FillDirection.Radial, 0.75f, false, "....GGGG BBBBYYYY")]
    [InlineData(DrawType.Filled, Flip.None, FillDirection.Radial, 0.25f, true, "RRRR.... ........")]
    [InlineData(DrawType.Filled, Flip.None, FillDirection.Radial, 7, false, "RRRRGGGG BBBBYYYY")]
    [InlineData(DrawType.Filled, Flip.None, FillDirection.Horizontal, float.NaN, false, "........ ........")]
    public void DrawsEachType(DrawType type, Flip flip, FillDirection direction, float amount, bool inverts, string expected)
    {
        // The sprite's 2-unit borders leave a middle of 4 by 4, half red and half green in its
        // upper part. Tiled repeats that middle alone, so samples 2 units apart read RG four
        // times. Advanced keeps the borders and tiles the 12 units between them: R, RG three
        // times, G. A radial fill runs clockwise from the top, or the other way when inverted. An
        // amount of 7 fills the whole and NaN nothing.
        var image = AddBlock(Colour.White, sprite: "quadrants");
        (image.DrawType, image.Flip, image.FillDirection, image.FillAmount, image.InvertFill) = (type, flip, direction, amount, inverts);
        image.SetSize(16, 16);
        Step();

        Assert.Equal(expected, $"{Row(7.5f)} {Row(-7.5f)}");

        // Samples lie at x = -7.5, -5.5 and so on to 6.5, clear of the seams between colours.
        string Row(float y) => string.Concat(Enumerable.Range(0, 8).Select(i => Initials[At(2 * i - 7.5f, y)]));
    }

    // An eight-texel sprite on a screen of one pixel a unit. The image shader can skip asking each pixel whether one sample spans its
    // texels, which is costly, only while none spans 2.1 of them.
    [IsolatedTheory]
    [InlineData(80, 0, true, true)]
    [InlineData(4, 0, true, true)]
    [InlineData(3, 0, true, false)]
    [InlineData(6, 45, true, true)]
    [InlineData(4, 45, true, false)]
    [InlineData(80, 0, false, false)]
    public void TakesOneSampleForAWholeCallOnlyWhereNoPixelSpansTooManyTexels(int size, float degrees, bool flat, bool once)
    {
        var image = AddBlock(Colour.White, sprite: "quadrants");
        Step();
        Assert.True(image.DrawCall!.TakesOneSample);

        // At size 4 a pixel spans 8 / 4 = 2 texels, within 2.1, but at size 3 it spans 2.67. A
        // turn of 45 degrees multiplies the span by about 1.41: size 6 gives 1.89 and passes, size
        // 4 gives 2.83 and does not. Under a perspective camera even size 80 does not pass.
        image.SetSize(size, size);
        image.Transform.EulerAngles = new Vector3(0, 0, degrees);
        Root.Camera!.Orthographic = flat;
        Step();
        Assert.Equal(once, image.DrawCall!.TakesOneSample);
    }

    [IsolatedFact]
    public void OnlyOpaqueBlackDrawsGreyAndStaysGreyWhileFading()
    {
        var image = AddBlock(Colour.Black, sprite: "red");
        // The root's alpha fades the grey without ending it: red's grey of about 0.3 at half alpha
        // over black gives 0.15. The widget's own alpha is part of its colour, so at 0.9 it is no
        // longer opaque black and tints the sprite black as any colour would.
        Root.Alpha = 0.5f;
        Step();
        Near.Equal(new Colour(0.15f, 0.15f, 0.15f), At(0, 0));

        image.Alpha = 0.9f;
        Step();
        Assert.Equal(Colour.Black, At(0, 0));
    }

    [IsolatedFact]
    public void FollowsItsAtlasFromMissingToUnloaded()
    {
        var image = AddBlock(Colour.White, sprite: "red");
        image.Atlas = null;
        Step();
        Assert.Null(image.DrawCall);

        image.Atlas = Atlas;
        // Takes the size from the sprite, 2 by 2, in place of the block's 80 by 80.
        image.MakePixelPerfect();
        Step();
        Assert.Equal((Colour.Red, new Vector2(2)), (At(0, 0), image.LocalSize));

        Atlas.Texture!.DestroyNow();
        Step();
        Assert.Equal((Colour.Black, null), (At(0, 0), image.DrawCall));
    }

    [IsolatedFact]
    public void ASpriteThatTheAtlasLacksIsLoggedOnceWithTheFileAndThePlaceWhereContentNamesIt()
    {
        const string Kit = """{ "components": [{ "type": "Atlas", "sprites": [{ "name": "red", "width": 2, "height": 2 }] }] }""";
        const string Button = """
            { "children": [{ "name": "Icon", "components": [{ "type": "SpriteWidget", "atlas": "@Kit", "spriteName": "rde" }] }] }
            """;
        var archive = TestArchive.Open("ui", ("Kit.template.json", Kit), ("Button.template.json", Button));
        archive.Load<Template>("Kit")!.Root.GetComponent<Atlas>()!.Texture = Atlas.Texture;
        var button = archive.Load<Template>("Button")!;
        // Two copies carry the same wrong name, yet one line is expected for both. That name came
        // from content, so the line gives the file and the place in it; "bleu" is set by code, so
        // its line gives the object's path instead.
        button.Instantiate(Root.Transform);
        var icon = button.Instantiate(Root.Transform).GetComponentInChildren<SpriteWidget>()!;
        Step();
        icon.SpriteName = "bleu";
        Step();
        icon.SpriteName = "red";
        Step();

        Assert.Equal(
            [
                "Button.template.json: children[0].components[0].spriteName: the atlas \"Kit\" has no sprite \"rde\"",
                $"{icon.Transform.Path}: the atlas \"Kit\" has no sprite \"bleu\"",
            ],
            Logged.Where(line => line.Contains("has no sprite", StringComparison.Ordinal)).Select(line => line.Split("ui/")[^1]));
    }

    [IsolatedFact]
    public void TheColliderFollowsTheRectangleButIsOtherwiseLeftAlone()
    {
        var image = AddBlock(Colour.White);
        var collider = image.SceneObject.AddComponent<BoxCollider>();
        (image.Pivot, image.KeepsAspect, image.Width) = (Pivot.TopLeft, true, 40);
        // Keeping the aspect of 80 by 80, a width of 40 makes the height 40 too. From a top left
        // pivot the rectangle runs right and down, which puts its centre at (20, -20).
        Step();
        Assert.Equal((new Vector3(20, -20, 0), new Vector3(40, 40, 0)), (collider.Center, collider.Size));

        // A change of colour leaves the rectangle as it is, so the size set by hand, 80, has to
        // stay.
        collider.Size *= 2;
        image.Colour = Colour.Red;
        Step();
        Assert.Equal(80, collider.Size.X);
    }
}
