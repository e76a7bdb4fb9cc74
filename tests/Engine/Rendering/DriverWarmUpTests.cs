using Castellan.OpenGL;

namespace Castellan.Engine.Tests;

public class DriverWarmUpTests : RenderingTest
{
    /// <summary>
    /// Its context is its thread's own, so that this thread's frames are drawn alike before it has run, while it runs and after.
    /// </summary>
    [IsolatedFact]
    public void AWarmUpBesideLeavesTheFramesOfThisThreadAsTheyWere()
    {
        var square = AddSquare(Colour.White);
        AddSquare(Colour.Red, x: Middle + 20, y: Middle + 20);
        Step();
        var plain = Graphics.Frame.Pixels.ToArray();
        square.Material!.Colour = Colour.Green;
        AssertShows(Colour.Green);

        square.Material!.Colour = Colour.White;
        var warmUp = DriverWarmUp.Start();
        Step();
        warmUp.Dispose();
        while (!warmUp.IsOver)
            Step();
        Step();

        Assert.Equal(plain, Graphics.Frame.Pixels.ToArray());
        Assert.Equal(Colour.White, PixelAt(Middle, Middle));
        Assert.Empty(TakeErrors());
    }
}
