/*
 * Drives an InputField through simulated input and checks its text, caret, selection, events and
 * focus. The Field helper builds one field with its label, Focus clicks it, and a test then hands
 * keys and characters to ui.Input and calls ui.Frame so the field handles them. Input given within
 * one frame takes effect in the order it was given, so the sequence of calls is part of each test.
 * Every test builds its own fixture and disposes it through its using block, so no state passes
 * between them.
 */
using System.Numerics;
using Tarnwick.Engine.UI;
using static Tarnwick.Engine.Tests.UI.UIFixture;

namespace Tarnwick.Engine.Tests.UI.Behavior;

public sealed class InputFieldTests
{
    /// <summary>
    /// A limit of 0 leaves the length uncapped: LongText_SlidesToKeepTheCaretInView types 60
    /// characters into such a field. The caller has to dispose the returned fixture.
    /// </summary>
    private static (UIFixture Ui, InputField Field) Field(ContentType type = ContentType.Standard, int limit = 0)
    {
        var ui = new UIFixture();
        Image box = ui.Image("Field", size: new Vector2(400, 60));
        InputField field = box.GameObject.AddComponent<InputField>();
        // Stretched anchors with a negative size make the label 20 by 10 units smaller than its
        // box: 380 by 50 inside 400 by 60. The caret test depends on the 10 units this leaves on
        // the left.
        RectTransform textRect = ui.Rect("Text", box.Transform, anchorMin: Vector2.Zero, anchorMax: Vector2.One, size: new Vector2(-20, -10));
        field.TextComponent = ui.Add<Label>(textRect);
        field.ContentType = type;
        field.CharacterLimit = limit;
        ui.Frame();
        return (ui, field);
    }

    /// <summary>
    /// Works only for a field in the middle of the screen, where Field puts its box. Focusing
    /// selects the existing text, so whatever a test types next replaces it.
    /// </summary>
    private static void Focus(UIFixture ui)
    {
        ui.Click(Screen(0, 0));
        ui.Frame();
    }

    [Fact]
    public void Typing_InsertsAtTheCaret_AndEditingKeysMoveAndErase()
    {
        (UIFixture ui, InputField field) = Field();
        using (ui)
        {
            var changes = new List<string>();
            field.OnValueChanged.AddListener(changes.Add);
            Focus(ui);
            Assert.True(field.IsFocused);
            Assert.True(ui.UI.Events.WantsKeyboard);

            // Left moves the caret from 4 to 3, so the "l" goes in between "hel" and "o" and
            // leaves the caret at 4.
            ui.Input.Type("helo");
            ui.Frame();
            ui.Input.Key(UIKey.Left);
            ui.Input.Type("l");
            ui.Frame();
            Assert.Equal("hello", field.Text);
            Assert.Equal(4, field.CaretPosition);

            ui.Input.Key(UIKey.Home);
            ui.Input.Key(UIKey.Delete);
            ui.Input.Key(UIKey.End);
            ui.Input.Key(UIKey.Backspace);
            ui.Frame();
            Assert.Equal("ell", field.Text);
            // One notification arrives per character typed or erased, even when several fall in
            // one frame. Moving the caret with Left, Home or End adds none.
            Assert.Equal(["h", "he", "hel", "helo", "hello", "ello", "ell"], changes);
        }
    }

    [Fact]
    public void Selection_IsReplacedByTyping_AndShiftArrowsExtendIt()
    {
        (UIFixture ui, InputField field) = Field();
        using (ui)
        {
            field.Text = "hello world";
            Focus(ui);
            // Focusing selects everything.
            Assert.Equal("hello world", field.SelectedText);

            // Home drops the full selection and puts the caret at 0, so two shifted steps to the
            // right select exactly "he".
            ui.Input.Key(UIKey.Home);
            ui.Input.Key(UIKey.Right, shift: true);
            ui.Input.Key(UIKey.Right, shift: true);
            ui.Frame();
            Assert.Equal("he", field.SelectedText);
            ui.Input.Type("J");
            ui.Frame();
            Assert.Equal("Jllo world", field.Text);

            ui.Input.Key(UIKey.End);
            // With control held the step is a whole word, so this selects "world" and the space
            // before it survives the erase.
            ui.Input.Key(UIKey.Left, shift: true, control: true);
            ui.Input.Key(UIKey.Backspace);
            ui.Frame();
            Assert.Equal("Jllo ", field.Text);
        }
    }

    [Fact]
    public void CharacterLimit_CapsTypingPastingAndSetting()
    {
        (UIFixture ui, InputField field) = Field(limit: 5);
        using (ui)
        {
            Focus(ui);
            ui.Input.Type("abcdefgh");
            ui.Frame();
            Assert.Equal("abcde", field.Text);

            // The selected text is replaced, so it does not count against the limit: five
            // characters go out and the first five of the ten pasted come in.
            ui.Input.Key(UIKey.A, control: true);
            ui.Input.SetClipboardText("0123456789");
            ui.Input.Key(UIKey.V, control: true);
            ui.Frame();
            Assert.Equal("01234", field.Text);

            // Assigning from code is cut as well, with no frame needed. The fifth character is the
            // space, which is kept.
            field.Text = "much too long";
            Assert.Equal("much ", field.Text);
        }
    }

    /// <summary>
    /// Each row gives the type, what is typed and what remains. A minus survives only in front, and
    /// a decimal keeps its first point, so "-1.2.3,4x" becomes "-1.234". Name drops the doubled
    /// space, capitalises after a space or hyphen but not after an apostrophe, and lowers the rest.
    /// Email drops a repeated dot, a second @ and the space. Standard keeps markup as plain text
    /// but drops the emoji, a surrogate pair in UTF-16, and the control character.
    /// </summary>
    public static TheoryData<ContentType, string, string> ContentCases => new()
    {
        { ContentType.IntegerNumber, "-12a3-4.5", "-12345" },
        { ContentType.DecimalNumber, "-1.2.3,4x", "-1.234" },
        { ContentType.Alphanumeric, "ab c_1!2", "abc12" },
        { ContentType.Pin, "12-34 5", "12345" },
        { ContentType.Name, "jOHN  o'neil-smith", "John O'neil-Smith" },
        { ContentType.EmailAddress, "a..b@@c.d e", "a.b@c.de" },
        { ContentType.Standard, "any <b>text</b>", "any <b>text</b>" },
        { ContentType.Standard, "a\U0001F600b\u0007c", "abc" },
    };

    [Theory]
    [MemberData(nameof(ContentCases))]
    public void ContentType_FiltersTypedCharacters(ContentType type, string typed, string expected)
    {
        (UIFixture ui, InputField field) = Field(type);
        using (ui)
        {
            Focus(ui);
            ui.Input.Type(typed);
            ui.Frame();
            Assert.Equal(expected, field.Text);
        }
    }

    [Fact]
    public void Password_IsMaskedAndCannotBeCopied()
    {
        (UIFixture ui, InputField field) = Field(ContentType.Password);
        using (ui)
        {
            Focus(ui);
            ui.Input.Type("secret");
            ui.Input.SetClipboardText("unchanged");
            ui.Frame();
            ui.Input.Key(UIKey.A, control: true);
            ui.Input.Key(UIKey.C, control: true);
            // Cut must do nothing at all here: the asserts need both the text and the clipboard as
            // they were. The label shows one asterisk per character, while field.Text still
            // returns the real text.
            ui.Input.Key(UIKey.X, control: true);
            ui.Frame();

            Assert.Equal("secret", field.Text);
            Assert.Equal("******", field.TextComponent!.Text);
            Assert.Equal("unchanged", ui.Input.GetClipboardText());
        }
    }

    [Fact]
    public void EnterEndsEditing_EscapeRestoresTheTextFromBefore()
    {
        (UIFixture ui, InputField field) = Field();
        using (ui)
        {
            var ended = new List<string>();
            field.OnEndEdit.AddListener(ended.Add);
            field.Text = "keep";
            Focus(ui);
            // The typed word replaces the selected "keep", so Escape has a real change to undo.
            ui.Input.Type("changed");
            ui.Input.Key(UIKey.Escape);
            ui.Frame();
            Assert.Equal("keep", field.Text);
            Assert.False(field.IsFocused);

            ui.Frame();
            Focus(ui);
            ui.Input.Type("new");
            ui.Input.Key(UIKey.Enter);
            ui.Frame();
            Assert.Equal("new", field.Text);
            // Escape raises the end event too, with the restored text rather than the typed one,
            // and each edit raises it once.
            Assert.Equal(["keep", "new"], ended);
            Assert.False(ui.UI.Events.WantsKeyboard);

            // The field stays selected: Enter again resumes editing.
            ui.Input.Key(UIKey.Enter);
            ui.Frame();
            Assert.True(field.IsFocused);
        }
    }

    [Fact]
    public void HidingTheFieldWhileEditing_EndsTheEdit()
    {
        (UIFixture ui, InputField field) = Field();
        using (ui)
        {
            string? ended = null;
            field.OnEndEdit.AddListener(t => ended = t);
            Focus(ui);
            ui.Input.Type("half");
            ui.Frame();
            // No frame runs before the asserts, so deactivating must itself end the edit, raise
            // the event and release the keyboard.
            field.GameObject.SetActive(false);
            Assert.Equal("half", ended);
            Assert.False(ui.UI.Events.WantsKeyboard);

            field.GameObject.SetActive(true);
            ui.Frame();
            Assert.False(field.IsFocused);
        }
    }

    [Fact]
    public void ClickingElsewhere_EndsEditing()
    {
        (UIFixture ui, InputField field) = Field();
        using (ui)
        {
            string? ended = null;
            field.OnEndEdit.AddListener(t => ended = t);
            Focus(ui);
            ui.Input.Type("abc");
            ui.Frame();
            // The box reaches only 30 units above and below the centre, so 400 units away is well
            // outside it.
            ui.Click(Screen(0, 400));
            Assert.False(field.IsFocused);
            Assert.Equal("abc", ended);
        }
    }

    [Fact]
    public void ClickingInTheText_PlacesTheCaretNearestThePointer()
    {
        (UIFixture ui, InputField field) = Field();
        using (ui)
        {
            field.Text = "iiiiMMMM";
            Focus(ui);
            Label label = field.TextComponent!;
            // Left edge of the text in screen pixels: the screen centre at 960, less half the 400
            // wide box, plus the 10 unit inset, gives 770. CaretX is added to this, which needs
            // one canvas unit to equal one pixel.
            float left = 960 - 200 + 10;
            // One pixel past the boundary between the last "i" and the first "M" is still nearest
            // to caret position 4.
            float x = left + field.CaretX(4) + 1;
            ui.Frame(20); // not a double click
            ui.Click(new Vector2(x, 540));
            Assert.Equal(4, field.CaretPosition);
            Assert.Equal(0, field.SelectedText.Length);
            Assert.True(field.CaretX(8) > field.CaretX(4) * 2, "wide letters take more room than narrow ones");
            Assert.NotNull(label);

            // A double click selects the word under the caret.
            ui.Click(new Vector2(x, 540));
            // The text has no space, so the word under the caret is all eight characters.
            Assert.Equal("iiiiMMMM", field.SelectedText);
        }
    }

    [Fact]
    public void LongText_SlidesToKeepTheCaretInView()
    {
        (UIFixture ui, InputField field) = Field();
        using (ui)
        {
            Focus(ui);
            ui.Input.Type(new string('W', 60));
            ui.Frame();
            Label label = field.TextComponent!;
            float visible = label.RectTransform.Size.X;
            Assert.True(field.TextScroll > 0f, "the text slid left");
            // CaretX measures from the start of the text, not from the visible edge. Scrolling by
            // the caret's position less the visible width puts the caret exactly at the right
            // edge.
            Assert.Equal(field.CaretX(60) - visible, field.TextScroll, 2);

            ui.Input.Key(UIKey.Home);
            ui.Frame();
            Assert.Equal(0f, field.TextScroll);
            // Sliding must shift the label without resizing it, so the width read while scrolled
            // has to match the width at rest.
            Assert.Equal(visible, label.RectTransform.Size.X, 3);
        }
    }

    [Fact]
    public void EndEditListener_CanMoveTheFocusToAnotherField()
    {
        (UIFixture ui, InputField first) = Field();
        using (ui)
        {
            Image box = ui.Image("Second", size: new Vector2(400, 60), pos: new Vector2(0, -200));
            InputField second = box.GameObject.AddComponent<InputField>();
            second.TextComponent = ui.Add<Label>(ui.Rect("Text", box.Transform, anchorMin: Vector2.Zero, anchorMax: Vector2.One, size: Vector2.Zero));
            first.OnEndEdit.AddListener(_ => second.Select());
            Focus(ui);
            ui.Input.Type("name");
            ui.Frame();
            // Clicking away deselects the first field; its end-edit listener moves the focus from inside the deselect.
            ui.Click(Screen(0, 400));

            // The selection made inside the deselect must outlast the click that caused it, rather
            // than be cleared when the outer change finishes.
            Assert.Same(second.GameObject, ui.UI.Events.CurrentSelected);
            Assert.True(second.IsFocused);
            Assert.Empty(ui.Host.LogLines.Errors);
        }
    }
}
