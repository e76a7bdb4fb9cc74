/*
 * Checks how UIManager moves between screens: which ones replace each other, where Back leads,
 * which life steps a screen hears and when hidden screens are destroyed. The constructor supplies
 * built-in templates and script modules that log their calls, so a screen is shown within the call
 * that asks for it and most tests need no frames. Native is a screen written in C#, to compare
 * with the script ones.
 */
namespace Castellan.Client.Tests;

public sealed class NavigationTests : ScriptScreenTest
{
    /// <summary>
    /// Eighteen numbered pages are enough to overflow the stack of hidden screens; the two named
    /// screens come last so that a slice can leave them out.
    /// </summary>
    private static readonly string[] Pages = [.. Enumerable.Range(1, 18).Select(number => $"P{number}"), "MainView", "LoginView"];

    public NavigationTests()
    {
        UseTemplates([.. Pages, "Popup", "Marker", "WaitView", "Native"]);
        Array.ForEach(Pages, page => Define(page));
        Define("Popup", "isFull = true", UILayer.Pupop);
        Define("Marker", layer: UILayer.Scene);
        Define("WaitView", layer: UILayer.Tip);
    }

    /// <summary>A name shows that screen, "-" and a name hides it, and "back" steps back.</summary>
    [IsolatedTheory]
    [InlineData("P1 P2 P3 back", "P2")]
    [InlineData("MainView P1 P2 back back back", "MainView")]
    [InlineData("P1 P2 P1 P3 back back", "P2")]
    [InlineData("MainView P1 P2 -P1 back", "MainView")]
    [InlineData("P1 LoginView P2 back", "LoginView")]
    [InlineData("P1 Popup WaitView back", "P1 WaitView")]
    [InlineData("Marker Popup WaitView P1", "Marker WaitView P1")]
    [InlineData("P1 back back", "")]
    [InlineData("MainView P1 P2 P3 P4 P5 P6 P7 P8 P9 P10 P11 back back back back back back back back back", "P2")]
    [InlineData("MainView P1 P2 P3 P4 P5 P6 P7 P8 P9 P10 P11 back back back back back back back back back back", "MainView")]
    public void ScreensReplaceAndReturnToOneAnother(string steps, string shown)
    {
        // A page replaces another page and closes a popup, but leaves the Scene and Tip screens
        // alone. Hiding a page that is already hidden takes it off the way back. In the two long
        // rows P1 has dropped off that way while the older MainView is kept: nine steps back from
        // P11 reach P2, and the tenth reaches MainView.
        foreach (var step in steps.Split(' '))
        {
            if (step == "back")
                Ui.Back();
            else if (step[0] == '-')
                Ui.Hide(step[1..]);
            else
                Ui.ShowLuaNew(step, "data");
        }

        Assert.Equal(shown, Shown);
        // The manager's list must agree with the objects in the scene. Both sides are sorted,
        // since only membership matters.
        Assert.Equal(Ui.GetShowList().Order(), SceneObject.FindAll<WindowNameBinder>().Select(binder => binder.viewName).Order());
    }

    [IsolatedFact]
    public void AModuleHearsOfEachStepOfItsLifeInOrder()
    {
        var messages = Listen(1011, 1101, 1106, 1202, 1203, 1209);
        Ui.ShowLuaNew("Popup", "a");
        Assert.Equal("Popup.ReInit:a Popup.Init Popup.Adaptive Popup.LanguageText Popup.Show:a", TakeCalls());
        // The template's "placeholder" text has been cleared.
        Assert.Equal("", Ui.GetLayer(UILayer.Pupop).Find("Popup/Title")!.GetComponent<Label>()!.Text);

        Ui.Destroy("Popup", gc: false);
        Assert.Equal("Popup.Hide Popup.Dispose", TakeCalls());
        // The recorder is not emptied in between, so these numbers cover both the showing and the
        // destroying.
        Assert.Equal([1203, 1203, 1106, 1011, 1101, 1202, 1011, 1209], messages.Ids);
        Assert.Equal(0, Ui.GetLayer(UILayer.Pupop).ChildCount);

        Ui.ShowLuaNew("P1", "saved");
        Ui.ShowLuaNew("P2");
        // P1 is hidden when the language changes, so it hears of the texts only on its return,
        // before it is shown with the data of its first showing.
        Ui.LanguageChange();
        TakeCalls();
        Ui.Back();
        Assert.Equal("P2.Hide P1.LanguageText P1.Show:saved P1.Back", TakeCalls());
    }

    [IsolatedFact]
    public void ANativeScreenTakesPartLikeAnyOther()
    {
        var native = (Native)Ui.CreateView(typeof(Native), nameof(Native))!;
        Ui.Show("Native", 1, 2);
        Ui.ShowLuaNew("P1");
        Assert.False(native.IsShow());
        Ui.Back();
        Ui.Show("NoSuchScreen");
        Assert.Equal("Native", Shown);

        Ui.DestroyAll();
        Step();
        // The digit is the number of data items: two on the first showing, none on the return by
        // Back. The last hide comes from DestroyAll.
        Assert.Equal("start texts show2 hide show0 back hide ", native.Calls);
        Assert.Null(Ui.GetLayer(UILayer.Default).Find("Native"));
    }

    [IsolatedFact]
    public void AScreenShownDirectlySkipsItsParametersAndTheMaskAndIsReturnedToTheSameWay()
    {
        var messages = Listen(MsgCMD.NetMaskTag, MsgCMD.ShowLuaView);
        Ui.ShowLua("P1", UILayer.Default, isFull: false, "a");
        Ui.ShowLua("P2", UILayer.Default, isFull: false);
        Ui.Back();

        // There is no ReInit here, and P1 is hidden only after P2 has been set up. The return
        // shows P1 without its earlier data.
        Assert.Equal(
            "P1.Init P1.Adaptive P1.LanguageText P1.Show:a P2.Init P2.Adaptive P1.Hide P2.LanguageText P2.Show P2.Hide P1.Show P1.Back",
            TakeCalls());
        Assert.Equal(("P1", 0), (Shown, messages.Count));
    }

    [IsolatedFact]
    public void APopUpWhoseHideStepFailsClosesAllTheSame()
    {
        RunScript("function Popup.Hide() error('rusty') end");
        Ui.ShowLuaNew("P1");
        Ui.ShowLuaNew("Popup");

        // The error reaches the caller of Back, but by then the popup must be inactive and off the
        // list.
        Assert.Contains("rusty", Assert.ThrowsAny<Exception>(Ui.Back).Message);
        Assert.Equal(("P1", false), (Shown, Ui.GetLayer(UILayer.Pupop).GetChild(0).SceneObject.IsActive));
    }

    [IsolatedFact]
    public void HiddenScreensAreDestroyedWhenTheyFallOffTheStackOrOnRequest()
    {
        var destroyed = Listen(MsgCMD.DestroyView);
        Ui.enableHideStack = true;
        Array.ForEach(Pages[..18], page => Ui.ShowLuaNew(page));
        // With P18 on display seventeen pages are hidden; the oldest is destroyed and sixteen stay
        // on the stack.
        Assert.Equal("P1", Assert.Single(destroyed).Data[0]);
        Assert.Equal(16, Ui.UIStack.Count);

        // The list mixes names to keep with a number that limits how many go: P2 is spared and the
        // next five, P3 to P7, are destroyed. P1 is still in the recorder from before.
        Ui.DestroyAllHideView(["P2", 5], gc: false);
        Assert.Equal(["P1", "P3", "P4", "P5", "P6", "P7"], destroyed.Select(message => message.Data[0]));
    }

    [IsolatedFact]
    public void TheMainScreenIsAnnouncedOnlyWhileNoOtherObjects()
    {
        var announced = Listen(MsgCMD.OnlyMainViewShow);
        Ui.ShowLuaNew("MainView");
        RunScript("views.MainView.canShowLoadLevelUpUI = true");
        Ui.ShowLuaNew("Popup");
        Ui.ShowLuaNew("WaitView");
        Assert.Empty(announced);

        // WaitView is still shown when the announcement comes, so only Popup was holding it back.
        Ui.Hide("Popup");
        Assert.Single(announced);
    }

    [UI(Layer = UILayer.Default)]
    private sealed class Native : View
    {
        public string Calls { get; private set; } = "";

        public override void Start() => Calls += "start ";

        public override void LanguageText() => Calls += "texts ";

        public override void Show(object?[] data) => Calls += $"show{data.Length} ";

        public override void Hide() => Calls += "hide ";

        public override void Back() => Calls += "back ";
    }
}
