namespace Castellan.Journeys;

/// <summary>A journey through the screens of the sample's gallery.</summary>
public abstract class GalleryJourney : Journey
{
    /// <summary>The distance between two buttons of the yard, in UI units.</summary>
    private const float StrikeToMend = 220;

    /// <summary>For code that runs in the client.</summary>
    protected static T Seen<T>(string path)
        where T : Component =>
        Sight.Find(path)?.GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} shows at {path}.");

    /// <summary>Opens a screen from the menu, does some things there, and returns.</summary>
    protected static void Visit(GameProcess game, string door, params Action<GameProcess>[] deeds)
    {
        game.Click("Doors/" + door);
        game.Reach(door + "View/Close");
        Array.ForEach(deeds, deed => deed(game));
        game.Click(door + "View/Close");
    }

    /// <summary>In the yard: a click beside the guide's target darkens all around it, and only the target ends the guide.</summary>
    protected static void FollowTheGuide(GameProcess game)
    {
        var (strike, mend) = (game.Reach("Drill/Strike"), game.Reach("Drill/Mend"));
        var unit = (strike.Y - mend.Y) / StrikeToMend;
        var (inHole, beside) = (strike + new Vector2(175, 0) * unit, strike + new Vector2(175, -130) * unit);
        var lit = game.PixelAt(inHole);

        game.Click("Drill/Guide");
        game.Click(mend);
        game.Await(() => game.PixelAt(beside).R < lit.R * 0.7f, "the hole has closed in");
        Assert.Equal(lit.R, game.PixelAt(inHole).R, 0.02f);
        game.Shot("gallery-guide-" + game.Ask(() => Screen.Width));

        game.Click(strike);
        game.WaitForText("Ring/Bubble", "46,300");
        game.WaitForGone("ModalBg");
    }

    protected GameProcess LaunchIntoGallery(params string[] options)
    {
        var game = LaunchIntoCastle(options);
        game.Click("MainView/Gallery");
        game.Reach("Doors/Lists");
        return game;
    }
}
