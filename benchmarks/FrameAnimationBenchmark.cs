/*
 * Measures the bytes allocated by a frame in which a thousand sprite animations advance and change
 * direction. The atlas must be registered before the soldiers are added, since they name it. Once
 * the figure has been taken, a last check makes sure that the soldiers really show sprites.
 */
using Castellan.Client;

namespace Castellan.Benchmarks;

/// <summary>What a crowd of sprite frame animations costs in every frame.</summary>
internal sealed class FrameAnimationBenchmark : EngineTest, IBenchmark
{
    private const string Atlas = "Soldier";
    private const int Frames = 4;

    public IEnumerable<Figure> Run()
    {
        RegisterAtlas();
        var army = new MapArmyForLua(new SceneObject());
        for (var i = 0; i < 1000; i++)
            army.AddOneArmy(Atlas, 1, new Vector3(i, 0, 0), (int)DirectionType.L, flipX: false);

        var turn = 1;
        yield return Figure.NoAllocation("a frame of 1,000 frame animations that turn about", () =>
        {
            Step();
            // The sign flips before each call, giving -1, 1, -1 and so on, so every frame asks for
            // a new direction.
            army.UpdateAnimDir(new Vector3(turn = -turn, 0, 0));
            AnimationManager.Instance.Update();
        });

        // Runs when the caller asks for the next figure; without sprites, a figure of zero bytes
        // would prove nothing.
        if (SceneObject.FindAll<SpriteRenderer>().Any(soldier => soldier.Sprite is null))
            throw new InvalidOperationException("The soldiers are not walking.");
    }

    private static void RegisterAtlas()
    {
        var names = Enumerable.Range(1, Frames).Select(frame => $"walk{frame}").ToArray();
        // Each sprite is one pixel of a texture four wide: walk1 at x 0, walk4 at x 3.
        ResourceManager.Instance.Add(Atlas, "", ResourceConfig.ArchiveExtension).data = new SpriteAtlas
        {
            texture = new Texture(Frames, 1),
            datas = [.. names.Select((name, i) => new SpriteData { name = name, x = i, w = 1, h = 1, sw = 1, sh = 1 })],
            animations = [new AnimationData { name = "2_7", totalFrame = Frames, frameRate = 10, frames = names }],
        };
    }
}
