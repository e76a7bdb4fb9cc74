/*
 * Tests that shader programs linked during one start are noted in a list file, and that a later
 * start links the listed ones before anything draws with them. The constructor wraps the graphics
 * device in a LinkCounter, which passes calls on while counting links and draws, and the tests
 * judge by those counts and by pixels on the screen. Tests of a later start write the list first,
 * call ProgramsAhead.From, and then run frames until a link appears or must not.
 */
using System.Text;

namespace Castellan.Engine.Tests;

public class ProgramsAheadTests : RenderingTest
{
    private const string Point = "Boot";

    private readonly LinkCounter links;

    /// <summary>
    /// The base constructor has already set up graphics, and the right-hand side is evaluated
    /// first, so the counter wraps the existing device before it takes its place.
    /// </summary>
    public ProgramsAheadTests() => Graphics.Device = links = new LinkCounter(Graphics.Device);

    private static string ListPath => Path.Combine(App.PersistentFolder, "Compiled", Point + ".programs");

    [IsolatedFact]
    public void WhatAStartLinksIsNotedWithItsKeywordsForTheNext()
    {
        ProgramsAhead.From(Point);
        AddSquare(Colour.White);
        AddSquare(Colour.White, shader: "UI/Image");
        // Added before the first frame, so that the programs are linked with it on. Unlit/Color is
        // still noted with no keywords, while UI/Image must carry it, perhaps among others.
        Shader.GlobalKeywords.Add("UNCLIPPED");
        Step();
        ProgramsAhead.Save();

        var noted = ProgramsAhead.Read(ListPath);
        Assert.Contains(new ProgramsAhead.Program("Unlit/Color", 0, ""), noted);
        Assert.Contains(noted, program => program is { Shader: "UI/Image", Pass: 0 } && program.Keywords.Split(' ').Contains("UNCLIPPED"));
    }

    [IsolatedFact]
    public void AListedProgramIsLinkedInAQuietFrameAndKeptThroughASweepForItsFirstDraw()
    {
        // Each line is shader, pass and keywords, parted by tabs. The first five must cause
        // neither an extra link nor an error: an unknown shader, two passes out of range, a line
        // without tabs and one with a field too many.
        WriteList("Nowhere\t0\t", "Unlit/Color\t7\t", "Unlit/Color\t-1\t", "no tabs here", "Unlit/Color\t0\t\tmore", "Unlit/Color\t0\t");
        ProgramsAhead.From(Point);
        var busy = new SceneObject().AddComponent<Busy>();
        Step(3);
        Assert.Equal(0, links.Count);

        busy.Destroy();
        RunUntil(() => links.Count > 0);
        // The sweep comes while no object uses the program yet. Had it been dropped, the square's
        // draw would link it again and the count would be 2.
        Archive.UnloadUnusedAssets();
        AddSquare(Colour.White);
        Step(3);

        Assert.Equal(1, links.Count);
        Assert.Equal(Colour.White, PixelAt(Middle, Middle));
        Assert.Empty(TakeErrors());
    }

    [IsolatedTheory]
    [InlineData(null, 1)]
    [InlineData("false", 0)]
    public void AProgramLinkedAheadIsDrawnWithOnceOutOfSightUnlessTheSettingSaysNot(string? setting, int drawsAhead)
    {
        if (setting is not null)
            AppSettings.Set("shaders.drawAhead", setting);
        WriteList("Unlit/Texture\t0\t");
        AddSquare(Colour.White);
        ProgramsAhead.From(Point);
        Step();
        // The square's own program and the listed one make two. Nothing in the scene uses
        // Unlit/Texture yet, so a draw with it can only be one made ahead.
        RunUntil(() => links.Count > 1);

        // Both ways the frame in which it was linked is whole: the square on the camera's background.
        Assert.Equal(drawsAhead, links.DrawsWithLastLinked);
        Assert.Equal(Colour.White, PixelAt(Middle, Middle));
        Assert.All([(0, 0), (3, 3), (63, 63), (Middle, 3)], pixel => Assert.Equal(Colour.Black, PixelAt(pixel.Item1, pixel.Item2)));

        // This square covers 0 to 20 both ways, so pixel (5, 5) lies in it. The count stays at 2
        // because its first real draw finds the program already linked.
        AddSquare(Colour.White, shader: "Unlit/Texture", x: 10, y: 10);
        Step();
        Assert.Equal(2, links.Count);
        Assert.Equal(Colour.White, PixelAt(5, 5));
        Assert.Empty(TakeErrors());
    }

    [IsolatedFact]
    public void AListPastItsBoundIsSetAsideUnread()
    {
        // The line is 14 bytes long without its line break, so this many exceed the bound: a bound
        // of 1400 would give 101 lines and 1514 bytes.
        WriteList([.. Enumerable.Repeat("Unlit/Color\t0\t", (int)(ProgramsAhead.MostListBytes / 14) + 1)]);
        ProgramsAhead.From(Point);
        Step(3);

        Assert.Contains(Logged, line => line.Contains(ListPath) && line.Contains("more than the"));
        Assert.True(File.Exists(ListPath + ProfileFolder.SetAsideSuffix));
        Assert.Equal(0, links.Count);
    }

    private static void WriteList(params string[] lines)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(ListPath)!);
        File.WriteAllBytes(ListPath, Encoding.UTF8.GetBytes(string.Join('\n', lines)));
    }

    /// <summary>Takes most of every frame's time, so that no frame is quiet.</summary>
    private sealed class Busy : Behaviour
    {
        /// <summary>
        /// With a target of 50 frames a second, this sleeps for 10 of a frame's 20 milliseconds.
        /// </summary>
        protected override void OnUpdate() => Thread.Sleep(TimeSpan.FromSeconds(0.5 / App.TargetFrameRate));
    }

    /// <summary>The device, counting the programs that it links.</summary>
    private sealed class LinkCounter(IGraphicsDevice device) : IGraphicsDevice
    {
        public int Count { get; private set; }

        /// <summary>Draws made with the program that it linked last, before it linked another.</summary>
        public int DrawsWithLastLinked { get; private set; }

        private IDeviceProgram? lastLinked;
        /// <summary>
        /// Draw is not told which program is in use, so Use records here whether it was the last
        /// one linked.
        /// </summary>
        private bool lastLinkedInUse;

        public string Name => device.Name;

        /// <summary>
        /// Each link starts the count of draws afresh. The link is counted before the device
        /// compiles, so a compile that throws counts too.
        /// </summary>
        public IDeviceProgram Compile(string vertexSource, string fragmentSource)
        {
            (Count, DrawsWithLastLinked) = (Count + 1, 0);
            return lastLinked = device.Compile(vertexSource, fragmentSource);
        }

        public IDeviceTexture CreateTexture() => device.CreateTexture();

        public IDeviceTarget CreateTarget(TargetLayout layout) => device.CreateTarget(layout);

        public IDeviceGeometry CreateGeometry() => device.CreateGeometry();

        public void Aim(IDeviceTarget target) => device.Aim(target);

        public void Confine(int x, int y, int width, int height) => device.Confine(x, y, width, height);

        public void Clear(Colour? colour, bool depth) => device.Clear(colour, depth);

        public void Use(IDeviceProgram program, DrawState state)
        {
            lastLinkedInUse = program == lastLinked;
            device.Use(program, state);
        }

        public void Draw(IDeviceGeometry geometry, IndexRange range, ReadOnlySpan<Matrix4x4> placements)
        {
            DrawsWithLastLinked += lastLinkedInUse ? 1 : 0;
            device.Draw(geometry, range, placements);
        }

        public void Present(IDeviceTarget frame) => device.Present(frame);
    }
}
