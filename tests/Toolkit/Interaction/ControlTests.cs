/*
 * Drives a button, toggles, a slider and a text field through fed mouse and key input, and checks
 * the state that they end in. A test builds its objects with Pad, Place or AddField, which step a
 * frame so that they have started, and then acts on them with Click, Drag, LetGo and Type.
 * Positions pass through At, so the numbers are units of the root's space and not pixels. Typed
 * text goes to the field that has the focus, so a test clicks its field before it calls Type.
 */
namespace Castellan.Toolkit.Tests;

public sealed class ControlTests : InteractionTest
{
    [IsolatedFact]
    public void AButtonReturnsToAColourThatWasSetWhileItWasTinted()
    {
        var button = Pad("pad").AddComponent<Button>();
        var face = button.GetComponent<Widget>()!;
        // The handler runs while the button still wears its pressed tint, so the red has to be
        // kept as the colour to go back to, and not be lost when the tint ends.
        button.Clicked.Add(() => face.Colour = Colour.Red);

        Drag(At(0, 0), At(0, 0), release: false);
        Assert.Equal(button.Pressed, face.Colour);
        LetGo();
        // The pad reaches 50 units to each side, so this click takes the pointer off it, and no
        // tint for a pointer resting there can hide the red.
        Click(At(300, 0));
        Assert.Equal(Colour.Red, face.Colour);

        button.IsAvailable = false;
        // Had this click been heard, the handler would have made the face red again.
        Click(At(0, 0));
        Assert.Equal(Colour.Black, face.Colour);
        button.IsAvailable = true;
        Assert.Equal(Colour.Red, face.Colour);
    }

    [IsolatedFact]
    public void ALoneToggleFlipsAndAGroupKeepsExactlyOneOn()
    {
        Toggle[] toggles = [.. Enumerable.Range(0, 3).Select(i => Pad("pad", 200 * i).AddComponent<Toggle>())];
        // The first toggle keeps the group it was created with, so it is the lone one and can be
        // switched off by a click.
        toggles[1].Group = toggles[2].Group = 4;
        toggles[1].Mark = Pad("mark", y: 300);

        // The clicks go to 0, 1, 1, 2, 0: the second one on toggle 1 leaves it on, the one on
        // toggle 2 turns toggle 1 off, and the last turns off the lone toggle without touching the
        // group.
        Assert.Equal(["100", "110", "110", "101", "001"], new[] { 0, 1, 1, 2, 0 }.Select(ClickAndRead).ToArray());
        Assert.False(toggles[1].Mark!.IsActive);

        string ClickAndRead(int index)
        {
            Click(At(200 * index, 0));
            return string.Concat(toggles.Select(toggle => toggle.Value ? 1 : 0));
        }
    }

    /// <summary>
    /// The track runs from -200 to 200, so 130 gives 330 / 400 = 0.825. Five steps stand at
    /// quarters, which takes 0.825 to 0.75 and the thumb to 100. A pointer at -900 is held at the
    /// edge, -200, which is 1 from right to left.
    /// </summary>
    [IsolatedTheory]
    [InlineData("LeftToRight", 0, 130, 0.825f, 130)]
    [InlineData("LeftToRight", 5, 130, 0.75f, 100)]
    [InlineData("RightToLeft", 0, -900, 1, -200)]
    public void ASliderFollowsThePointerWithinItsTrack(string direction, int steps, float pointer, float value, float thumb)
    {
        var slider = Place($$"""
            { "components": [{ "type": "Widget", "width": 400, "height": 40 }, { "type": "BoxCollider" },
                { "type": "Slider", "value": 0.1, "direction": "{{direction}}", "steps": {{steps}}, "fill": "Fill", "thumb": "Thumb" }],
              "children": [{ "name": "Fill", "components": [{ "type": "Widget", "width": 200 }] },
                { "name": "Thumb", "components": [{ "type": "Widget" }] }] }
            """).GetComponent<Slider>()!;

        // The drag ends 150 above a track that is 40 high, so the slider must go on following a
        // pointer that has left its collider.
        Drag(At(0, 0), At(pointer, 150));

        Assert.Equal(value, slider.Value, 0.001f);
        Assert.Equal(thumb, slider.Thumb!.Transform.LocalPosition.X, 0.1f);
        // The width of 200 in the template stands for a value of 1, although the slider starts at
        // 0.1.
        Assert.Equal(200 * value, slider.Fill!.Width, 0.6f);
    }

    /// <summary>Keys are named in angle brackets, after ^ for Control and + for Shift.</summary>
    [IsolatedTheory]
    [InlineData("abc <Left> <Left> X <End> <Backspace>", "aXb")]
    [InlineData("abcd <+Left> <+Left> <^X> <Home> <^V> <Delete>", "cdb")]
    [InlineData("old <^A> [b]new", "[b]new")]
    [InlineData("a👍🏽é <Left> <Backspace>", "aé")]
    [InlineData("123456789 😀", "123456789")]
    [InlineData("0123456789 <+Left> <+Left> xyz", "01234567xy")]
    [InlineData("abcd <+Left> <+Left> <Right> X", "abcdX")]
    [InlineData("abcd <Home> <+Right> <+Right> <Left> X", "Xabcd")]
    [InlineData("a\n\tb <Home> <Backspace> <Escape> lost", "ab")]
    public void TypingEditsWholeCharacters(string typing, string text)
    {
        var field = AddField();
        // The limit counts UTF-16 units: nine digits and an emoji of two units would make 11, so
        // the emoji is refused whole. With two of ten digits selected, eight stay and xyz is cut
        // to xy.
        field.MaxLength = 10;
        Click(At(0, 0));
        Type(typing);
        Assert.Equal((text, text), (field.Text, field.Label!.Text));
    }

    [IsolatedFact]
    public void AFieldAnnouncesChangesSubmissionAndLeavingAndKeepsASecret()
    {
        var field = AddField();
        var heard = "";
        field.Changed.Add(() => heard += "changed ");
        field.Submitted.Add(() => heard += "submitted ");
        field.Deselected.Add(() => heard += "left ");
        (field.Masked, field.Placeholder, Input.Clipboard.Text) = (true, "Code", "before");
        Assert.Equal("Code", field.Label!.Text);

        Click(At(0, 0));
        Assert.True(Input.WantsText);
        Type("pin <^A> <^C> <Enter>");
        // Copying from a masked field leaves the clipboard as it was, and Enter gives up the
        // focus.
        Assert.Equal(("•••", "before", false), (field.Label.Text, Input.Clipboard.Text, Input.WantsText));

        RunFor(1);
        Click(At(0, 0));
        field.SceneObject.SetActive(false);
        // The word "pin" arrives as one text and so announces one change. Enter submits and then
        // leaves, while hiding the field only leaves.
        Assert.Equal(("changed submitted left left ", false), (heard, Input.WantsText));
    }

    [IsolatedFact]
    public void ALongTextScrollsToTheCaretAndThePointerSelectsWhatItCovers()
    {
        var field = AddField();
        field.Text = "start_" + new string('m', 40) + "_end";
        Click(At(0, 0));
        Assert.StartsWith("start", field.Label!.Text);

        Type("<End>");
        Assert.EndsWith("m_end", field.Label.Text);
        Assert.InRange(field.Label.PrintedSize.X, 250, 300);

        RunFor(1);
        // The label starts at -150 and grows to the right, so its printed text ends at its printed
        // width less 150.
        var right = field.Label.PrintedSize.X - 150;
        Drag(At(right - field.Label.MeasureWidth("end"), 0), At(right, 0));
        Type("<^C>");
        Assert.Equal("end", Input.Clipboard.Text);
    }

    private TextInput AddField() => Place("""
        { "components": [{ "type": "Widget", "width": 320, "height": 60 }, { "type": "BoxCollider" }, { "type": "TextInput" }],
          "children": [{ "name": "Text", "position": [-150, 0], "components": [
            { "type": "Label", "pivot": "Left", "overflow": "Clip", "maxLines": 1, "width": 300, "height": 50 }] }] }
        """).GetComponent<TextInput>()!;

    /// <summary>
    /// Words are split at spaces, so a space itself cannot be typed. The whole line is fed before
    /// the input is stepped through, so it must keep its order while it waits.
    /// </summary>
    private void Type(string typing)
    {
        foreach (var word in typing.Split(' '))
        {
            if (word is not ['<', .. var name, '>'])
            {
                Input.FeedText(word);
                continue;
            }

            // A chord is always two keys, the modifier first: <^X> gives Control and X, and a
            // plain <Left> gives Alt and Left. The modifier has to go down before the key that it
            // changes.
            Key[] chord =
                [name[0] switch { '^' => Key.Control, '+' => Key.Shift, _ => Key.Alt }, Enum.Parse<Key>(name.TrimStart('^', '+'))];
            Array.ForEach(chord, key => Input.FeedKey(key, down: true));
            Array.ForEach(chord, key => Input.FeedKey(key, down: false));
        }

        StepThroughInput();
    }
}
