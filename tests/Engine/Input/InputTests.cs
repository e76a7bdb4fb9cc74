namespace Castellan.Engine.Tests;

public class InputTests : EngineTest
{
    [IsolatedFact]
    public void AGestureFedWithinOneFrameIsSeenWholeAndInPlace()
    {
        Input.FeedMouseMove(new Vector2(5, 5));
        Input.FeedMouseButton(MouseButton.Left, down: true);
        Input.FeedMouseMove(new Vector2(6, 5));
        Input.FeedMouseMove(new Vector2(9, 5));
        Input.FeedWheel(2);
        Input.FeedMouseButton(MouseButton.Left, down: false);

        var frames = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            Step();
            var touch = Input.Touches is [var only] ? $"{only.Phase} {only.Position.X} {only.Delta.X}" : "none";
            frames.Add($"{touch} {Input.WasPressed(MouseButton.Left)} {Input.Wheel}");
        }

        Assert.Equal(["Began 5 0 True 0", "Moved 9 4 False 2", "Ended 9 0 False 0", "none False 0"], frames);
    }
}
