/*
 * Plays through the gallery's lists, pagers, yard and armoury in one launch, by clicks, drags and
 * flicks at points that Reach finds on the screen. Each step is handed to Visit and waits for the
 * state that its gesture should lead to before it makes the next one. The steps within a visit
 * build on each other, above all in the yard, where the guide's strike sets the health that the
 * later blows start from. At the end the client's scripts are started again and the first list
 * must fill as before.
 */
using Castellan.Client;

namespace Castellan.Journeys;

public sealed class GalleryWidgetJourneys : GalleryJourney
{
    private static ScrollController Roll => Seen<ScrollController>("Roll/List");

    /// <summary>
    /// The sideways shifts of the rows that are not in their place: empty when every row is closed,
    /// and a single -176 when one is swiped open.
    /// </summary>
    private static float[] LetterShifts => [.. Sight.FindAll("LetterRow/Item").Select(item => item.LocalPosition.X).Where(x => x != 0)];

    [Fact]
    public void ListsPagersAndSmallWidgetsAnswerThePlayer()
    {
        var game = LaunchIntoGallery();
        game.Shot("gallery-menu");
        Visit(game, "Lists", ScrollTheRoll, SwipeLetters, ClimbTheTower);
        Visit(game, "Pagers", TurnPagerAndCarousel);
        Visit(game, "Yard", FollowTheGuide, FellTheDummy);
        Visit(game, "Armoury", armoury =>
        {
            armoury.WaitForText("Showcase/Title", "The Armoury");
            armoury.Shot("gallery-armoury");
        });
        Visit(game, "Effects");
        game.Click("GalleryView/Close");

        // Neither the pooled rows nor their cached functions may outlive the scripts.
        game.Click("MainView/Settings");
        game.Click("SettingsView/Repair");
        // The first request came from the launch and the second from the repair, so the click on
        // the gallery reaches the new session and not the old one.
        game.Await(() => Servers.Telemetry.ValuesOf("auth_request").Count == 2);
        game.Click("MainView/Gallery");
        Visit(game, "Lists", lists => lists.WaitForText("Roll/List", "Aldous Ashby"));
    }

    /// <summary>
    /// Y grows upwards: the first drag pulls the list down past its start, from where it has to
    /// spring back, and the flick upwards brings on later rows.
    /// </summary>
    private static void ScrollTheRoll(GameProcess game)
    {
        var middle = game.Reach("Roll/List");
        game.Drag(middle, middle - new Vector2(0, 120));
        game.Until(() => Roll.ItemDic[0].Transform.LocalPosition.Y == 0, "the list springs back");

        // The drag itself passes two rows; the rest is the fling.
        game.Flick(middle, middle + new Vector2(0, 120));
        game.Until(() => Roll.FirstIndex > 6);

        game.Click("Roll/Last");
        game.WaitForText("Roll/List", "10,000");
        game.Click("Roll/Middle");
        game.WaitForText("Roll/List", "5,000");
        // Rows are reused: however far the list has scrolled, only the seven or eight that the
        // view needs may exist.
        Assert.InRange(game.Ask(() => SceneObject.FindAll<ScrollItem>().Count(row => row.luaName == "RollRow")), 7, 8);
    }

    private static void SwipeLetters(GameProcess game)
    {
        // The swipe need only go 90 to the left, as the row then moves on by itself to its open
        // place at -176.
        var (upper, swipe) = (game.Reach("Letters/List"), new Vector2(-90, 0));
        var lower = upper - new Vector2(0, 75);
        game.Drag(upper, upper + swipe);
        game.Until(() => LetterShifts.SequenceEqual(new[] { -176f }));
        game.Shot("gallery-lists");

        // A swipe on another row first closes the open one.
        game.Drag(lower, lower + swipe, steps: 1);
        // The lock has to be off as well, so that the next swipe opens the lower row.
        game.Until(() => LetterShifts.Length == 0 && !ScrollView.IsLock);
        game.Drag(lower, lower + swipe);
        game.Until(() => LetterShifts.SequenceEqual(new[] { -176f }));
        // The click lands right of the row's middle, on what the swipe has uncovered, and takes
        // the letter out of the list.
        game.Click(lower + new Vector2(115, 0));
        game.Until(() => Seen<ScrollController>("Letters/List").Length == 6 && LetterShifts.Length == 0 && !ScrollView.IsLock);
    }

    private static void ClimbTheTower(GameProcess game)
    {
        var middle = game.Reach("Tower/View");
        // Pulls the tower down by 300, far enough for a floor to leave at the bottom and be set on
        // top again.
        game.Drag(middle + new Vector2(0, 150), middle - new Vector2(0, 150));
        game.Until(() => Sight.FindAll("Floors/Name").Any(name => name.Parent!.LocalPosition.Y >= 900), "a floor has wrapped to the top");
        game.Shot("gallery-tower");
    }

    private static void TurnPagerAndCarousel(GameProcess game)
    {
        game.WaitForText("Treasury/Chosen", "Crown");
        game.Click("Carousel/FarRight");
        game.WaitForText("Treasury/Chosen", "Gem");
        var card = game.Reach("Carousel/Right");
        game.Drag(card, card + new Vector2(60, 0), steps: 2);
        game.WaitForText("Treasury/Chosen", "Crown");

        game.Until(() => Seen<DragPage>("Pager").CurrentPage > 0, "the pager turns by itself");
        game.Do(() =>
        {
            var pager = Seen<DragPage>("Pager");
            // Stops the pager from turning by itself, so that the drag from page 0 is the only
            // turn and must land on page 3.
            pager.autoSpace = float.MaxValue;
            pager.SetPage(0);
        });
        var page = game.Ask(() => Sight.PointOf(Seen<DragPage>("Pager").CurrentPageTF));
        game.Drag(page, page + new Vector2(380, 0));
        game.Until(() => Seen<DragPage>("Pager") is { CurrentPage: 3, CurrentPageTF.LocalPosition.X: 0 }, "the pager loops round");
        game.Shot("gallery-pagers");
    }

    /// <summary>
    /// Expects the 46,300 that the guide leaves behind. The second click falls while the lock shows
    /// and must not count: one blow takes 17,300 and leaves 29,000.
    /// </summary>
    private static void FellTheDummy(GameProcess game)
    {
        var smite = game.Reach("Drill/Smite");
        game.Click(smite);
        game.WaitFor("Smite/Locker");
        game.Click(smite);
        game.Shot("gallery-yard-locked");
        game.WaitForText("Health/Label", "X3");
        game.WaitForGone("Smite/Locker");
        game.Until(() => Seen<SpriteWidget>("Drill/Rest").FillAmount == 0);
        Assert.Equal("29,000", game.TextOf("Ring/Bubble"));

        game.Click("Drill/Strike");
        game.Shot("gallery-yard");
        game.Click("Drill/Smite");
        game.Click("Drill/Smite");
        game.Until(() => Seen<SpriteWidget>("Health/top").FillAmount == 0 && Sight.Find("Health/Label") == null, "the last layer drains");
        game.Click("Drill/Mend");
        game.WaitForText("Health/Label", "X5");
    }
}
