/*
 * Checks the components that sit beside a screen's widgets and act when the screen is shown. The
 * constructor defines the script module and builds the objects by hand on the Default layer; each
 * test then calls Attach to bind a LuaView to them, so no loading is involved.
 */
namespace Castellan.Client.Tests;

public sealed class CompanionTests : ScriptScreenTest
{
    private readonly Transform screen;

    public CompanionTests()
    {
        BuiltInContent.Install();
        Define("Bag");
        screen = TestArchive.Instantiate("""
            { "children": [
                { "name": "Plain", "components": [{ "type": "Label", "text": "x" }] },
                { "name": "Worded", "components": [{ "type": "Label", "text": "x" }, { "type": "LanguageLabel", "key": "some_key" }] },
                { "name": "Fixed", "components": [{ "type": "Label", "text": "x" }, { "type": "ContentLabel" }] },
                { "name": "Empty", "components": [{ "type": "TextureWidget" }, { "type": "BGTexture" }] },
                { "name": "Filled", "components": [{ "type": "TextureWidget" }, { "type": "BGTexture" }] }] }
            """, Ui.GetLayer(UILayer.Default)).Transform;
    }

    [IsolatedFact]
    public void MarkedLabelsAndEmptyBackgroundsFillThemselves()
    {
        var (empty, filled) = (Get<TextureWidget>("Empty"), Get<TextureWidget>("Filled"));
        // This background has a picture already, which showing must not replace.
        filled.Texture = Texture.White;
        var view = Attach();
        // The notice names another screen, so this one's backgrounds must stay empty.
        Message.Instance.Send(MsgCMD.LuaViewWillShow, "Another");
        Assert.Null(empty.Texture);

        view.Show(null);
        Step();
        Assert.Equal(("", "some_key", "!"), (Get<Label>("Plain").Text, Get<Label>("Worded").Text, Get<Label>("Fixed").Text));
        Assert.NotNull(empty.Texture);
        Assert.Same(Texture.White, filled.Texture);
    }

    [IsolatedTheory]
    [InlineData(false, "next")]
    [InlineData(true, "")]
    public void TheNextFrameCallIsDroppedWhenTheScreenIsHidden(bool hides, string calls)
    {
        RunScript("function LuaUIHelper.CallInNextFrame() calls[#calls + 1] = 'next' end");
        var view = Attach();
        // The empty path finds the screen's root. Its template has no WindowNameBinder, so this
        // works only after Attach.
        Get<WindowNameBinder>("").DoNextFrame();
        if (hides)
        {
            // The screen is on display again when the next frame comes, yet the call asked for
            // before the hide must not run.
            view.Hide();
            view.Show(null);
        }

        // TakeCalls also empties the list, so the later check sees only what the frames add.
        Assert.DoesNotContain("next", TakeCalls());
        Step(3);
        Assert.Equal(calls, TakeCalls());
    }

    private LuaView Attach()
    {
        var view = new LuaView("Bag");
        view.InitLuaView(screen.SceneObject);
        return view;
    }

    private T Get<T>(string path) where T : Component => Assert.IsType<T>(screen.Find(path)?.GetComponent<T>());
}
