using System.Diagnostics;
using SDL;

namespace Castellan.Desktop.Tests;

public class WindowTests
{
    [IsolatedFact]
    public void ARealWindowShowsTheSceneAndFeedsPointerKeysSizeAndLifeCycle()
    {
        using var game = new TinyGame();
        using var screen = new VirtualScreen();
        using var host = Boot(game, wantsText: true);

        VirtualScreen.Do("windowmove %1 0 0 windowsize --sync %1 800 600 windowfocus --sync %1");
        RunUntil(host, () => Screen.Size == new Vector2(800, 600) && screen.Photograph().GetPixel(200, 450) == (Colour32)Colour.Red);
        Near.Equal(Colour.Blue, screen.Photograph().GetPixel(200, 150));

        VirtualScreen.Do("mousemove 200 150 click 1");
        RunUntil(host, () => Input.WasPressed(MouseButton.Left));
        Assert.True(Physics.Cast(Camera.Main!.ScreenRay(Input.MousePosition), out var hit));
        Assert.Equal("Gate", hit.SceneObject.Name);

        VirtualScreen.Do("click --window 0 4");
        RunUntil(host, () => Input.Wheel > 0);
        VirtualScreen.Do("key --window 0 Escape");
        RunUntil(host, () => Input.WasPressed(Key.Escape));
        VirtualScreen.Do("key --window 0 q");
        RunUntil(host, () => Input.Keystrokes.ToArray().Any(stroke => stroke.Text == "q"));

        // These come from a window manager, and the server has none.
        Push(SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED);
        RunUntil(host, () => App.IsPaused);
        Push(SDL_EventType.SDL_EVENT_WINDOW_RESTORED);
        RunUntil(host, () => !App.IsPaused);
        Push(SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED);
        RunUntil(host, () => App.IsQuitRequested);
        Assert.True(AudioMixer.HasDevice);
    }

    [IsolatedTheory]
    [InlineData("openbox")]
    [InlineData("icewm")]
    public void UnderAWindowManagerOnePressIsOneClickAndWhatIsHeldIsLetGoWhenTheWindowGoes(string windowManager)
    {
        using var game = new TinyGame();
        using var screen = new VirtualScreen(windowManager);
        using var host = Boot(game, wantsText: false);
        VirtualScreen.Do("windowactivate --sync %1 mousemove --window %1 100 100");
        RunUntil(host, () => Input.MousePosition != default);

        // The right button's press waits behind whatever the window manager does with the left one's.
        var clicks = 0;
        VirtualScreen.Do("click 1 click 3");
        RunUntil(host, () =>
        {
            clicks += Input.WasPressed(MouseButton.Left) ? 1 : 0;
            return Input.WasPressed(MouseButton.Right);
        });
        for (var frame = 0; frame < 3; frame++)
            RunUntil(host, () => (clicks += Input.WasPressed(MouseButton.Left) ? 1 : 0) >= 0);
        Assert.Equal(1, clicks);

        VirtualScreen.Do("mousedown 1 keydown a");
        RunUntil(host, () => Input.IsHeld(MouseButton.Left) && Input.IsHeld(Key.A));
        VirtualScreen.Do("windowminimize --sync %1");
        RunUntil(host, () => App.IsPaused);
        // Let go as a person does, on the server's own keyboard and pointer: sent to a window without the focus, they stay held.
        OtherProgram.Run("xdotool", ["keyup", "a", "mouseup", "1"]);
        VirtualScreen.Do("windowactivate --sync %1");
        RunUntil(host, () => !App.IsPaused && !Input.HasPendingEvents);
        host.RunFrame();
        Assert.Equal((false, false, 0), (Input.IsHeld(MouseButton.Left), Input.IsHeld(Key.A), Input.Touches.Length));
    }

    [IsolatedFact]
    public void TypingThatComesWhileAFrameIsBusyArrivesWholeEvenBeyondTheKeyboardsLayout()
    {
        const string Typing = "Zoë 城堡";
        using var game = new TinyGame();
        using var screen = new VirtualScreen();
        using var host = Boot(game, wantsText: true);
        VirtualScreen.Do("windowfocus --sync %1");
        host.RunFrame();

        // The game reads no event until the typing is over, as in a long frame. A program typing a character that the layout lacks
        // binds it to a spare key for only about half its delay; a steady typist's pace leaves the key reader room to be late on a busy
        // machine. At 100 ms a key, a machine running two other suites beside this one still outran it once.
        OtherProgram.Run("xdotool", ["type", "--delay", "200", Typing]);
        var typed = "";
        var patience = new Patience(TimeSpan.FromSeconds(10));
        while (typed.Length < Typing.Length && !patience.IsOver)
        {
            host.RunFrame();
            typed += string.Concat(Input.Keystrokes.ToArray().Select(stroke => stroke.Text));
        }

        Assert.Equal(Typing, typed);
    }

    /// <summary>
    /// A window destroyed by another program, as a tool that closes windows by force does, ends the game as a close does: the frames on
    /// the way out ask for a window that is gone, which must not end the process with an error of the X library.
    /// </summary>
    [IsolatedFact]
    public void AWindowDestroyedFromOutsideEndsTheGameAsIfItWereClosed()
    {
        using var game = new TinyGame();
        using var screen = new VirtualScreen();
        var host = Boot(game, wantsText: true);
        RunUntil(host, () => Time.FrameCount > 2);

        VirtualScreen.Do("windowclose %1");
        RunUntil(host, () => App.IsQuitRequested);
        host.RunFrame();
        host.Dispose();
    }

    /// <summary>Opens the tiny game in a real window, with no sound device.</summary>
    private static DesktopHost Boot(TinyGame game, bool wantsText)
    {
        SDL3.SDL_SetHint(SDL3.SDL_HINT_AUDIO_DRIVER, "dummy");
        var host = new DesktopHost(LaunchOptions.Parse(game.Arguments), new Window(400, 300));
        Input.WantsText = wantsText;
        host.Boot();
        return host;
    }

    private static void RunUntil(DesktopHost host, Func<bool> condition)
    {
        var patience = new Patience(TimeSpan.FromSeconds(60));
        do
        {
            Assert.False(patience.IsOver, $"The window never got there in {patience}.");
            host.RunFrame();
        }
        while (!condition());
    }

    private static unsafe void Push(SDL_EventType type)
    {
        var pushed = new SDL_Event { type = (uint)type };
        SDL3.SDL_PushEvent(&pushed);
    }
}
