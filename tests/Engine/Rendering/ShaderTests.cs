/*
 * Tests that shaders compile, pick variants by keyword and fail visibly. Each test puts a shader
 * in a material on a square and draws frames, since a shader's errors and colours are judged by
 * what is reported and shown after a step.
 */
namespace Castellan.Engine.Tests;

public class ShaderTests : RenderingTest
{
    [IsolatedFact]
    public void EveryBuiltInShaderCompilesWithAndWithoutShadows()
    {
        var shaders = BuiltIn.Archive!.LoadAll<Shader>();
        foreach (var shader in shaders)
            AddSquare(Colour.White).Material = new Material(shader);
        Step();
        // The light comes after a first frame without it, so the same materials are drawn again
        // with shadows on.
        new SceneObject().AddComponent<Light>().CastsShadows = true;
        Step();

        Assert.Contains(shaders, shader => shader.Name == "Particles/Additive");
    }

    [IsolatedFact]
    public void KeywordsChooseVariantsAndAMaterialsValueHoldsOverAGlobalOne()
    {
        var material = new Material(Shader.Parse("Test", """
            uniform vec4 shade;
            @fragment
            #ifdef Dim
            void main() { result = shade * 0.5; }
            #else
            void main() { result = shade; }
            #endif
            """));
        AddSquare(default).Material = material;
        Shader.Globals.SetColour("shade", Colour.Red);
        AssertShows(Colour.Red);

        material.SetColour("shade", Colour.White);
        Shader.GlobalKeywords.Add("Dim");
        // Half of the material's white is grey. Had the global red won, this would be a dark red,
        // and without the keyword it would be white.
        AssertShows(Colour.Grey);
    }

    [IsolatedTheory]
    [InlineData("@fragment\n\nvoid main() { result = nothing; }", "Shader \"Bad\" does not compile: 0:3")]
    [InlineData("\n@blend softly", "pack/Bad.shader", "line 2: \"softly\" is none of")]
    [InlineData("@include Nowhere", "pack/Bad.shader", "\"Nowhere\"")]
    [InlineData("@include Loop", "pack/Bad.shader", "includes itself")]
    public void ABrokenShaderIsNamedOnceAndDrawnMagenta(string text, string blame, string detail = "")
    {
        var archive = TestArchive.Open("pack", ("Bad.shader", text), ("Loop.glsl", "@include Loop"));
        AddSquare(Colour.White).Material = new Material(archive.Load<Shader>("Bad"));
        // Three frames draw the broken shader again and again, yet Assert.Single below allows one
        // error in all.
        Step(3);

        var error = Assert.Single(TakeErrors());
        Assert.Contains(blame, error);
        Assert.Contains(detail, error);
        AssertShows(Colour.Magenta);
    }
}
