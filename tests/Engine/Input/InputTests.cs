/*
 * Feeds raw input between frames and checks what a game then sees frame by frame. The Feed methods
 * only queue events, and Step starts the next frame, which takes as many as it can without hiding
 * one behind another. A press and its release therefore fall in different frames, while typing is
 * delivered all at once.
 */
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

        // The press is seen at 5, where it happened, not where the pointer ended. Both moves then
        // merge into one of 4, from 5 to 9, together with the wheel turned during them, and the
        // release waits for a third frame.
        Assert.Equal(["Began 5 0 True 0", "Moved 9 4 False 2", "Ended 9 0 False 0", "none False 0"], frames);
    }

    [IsolatedFact]
    public void ABurstOfTypingIsTakenWholeAndInOrderInTheNextFrame()
    {
        // Key.None marks text that comes without a key, and an empty text a key that writes
        // nothing. O comes twice, so a record of one press per key and frame would lose a letter.
        foreach (var (key, text) in new[] { (Key.Z, "Z"), (Key.O, "o"), (Key.None, "ë"), (Key.O, "o"), (Key.Backspace, ""), (Key.None, "城堡") })
        {
            if (key != Key.None)
                Input.FeedKey(key, down: true);
            if (text != "")
                Input.FeedText(text);
            if (key != Key.None)
                Input.FeedKey(key, down: false);
        }

        Step();

        // Releases and other strokes without text are dropped, but Backspace is kept, as its place
        // among the letters matters.
        var typed = Input.Keystrokes.ToArray().Where(stroke => stroke.Text != "" || stroke.Key == Key.Backspace);
        Assert.Equal("Zoëo<-城堡", string.Concat(typed.Select(stroke => stroke.Key == Key.Backspace ? "<-" : stroke.Text)));
        Assert.True(Input.WasPressed(Key.Z));
        Step();
        Assert.Empty(Input.Keystrokes.ToArray());
    }

    [IsolatedTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void LettingGoReleasesWhatIsHeldAfterItsPressIsSeen(bool inTheSameFrame)
    {
        Input.FeedMouseButton(MouseButton.Left, down: true);
        Input.FeedMouseButton(MouseButton.Right, down: true);
        Input.FeedKey(Key.Shift, down: true);
        Input.FeedTouch(7, TouchPhase.Began, new Vector2(3, 3));
        if (!inTheSameFrame)
            Step();
        Input.FeedLetGo();

        Step();
        // Fed in one frame, the presses are seen first and the releases need another step.
        // Otherwise the presses belong to the frame before, and the releases are already here.
        Assert.Equal(inTheSameFrame, Input.WasPressed(MouseButton.Left) && Input.WasPressed(Key.Shift));
        if (inTheSameFrame)
            Step();

        Assert.True(Input.WasReleased(MouseButton.Left) && Input.WasReleased(MouseButton.Right) && Input.WasReleased(Key.Shift));
        // The held left button also acts as a touch and ends normally, while the finger is
        // cancelled.
        Assert.Equal([TouchPhase.Ended, TouchPhase.Cancelled], Input.Touches.ToArray().Select(touch => touch.Phase));
        Step();
        Assert.Empty(Input.Touches.ToArray());
        Assert.False(Input.IsHeld(MouseButton.Left) || Input.IsHeld(Key.Shift));
    }
}
