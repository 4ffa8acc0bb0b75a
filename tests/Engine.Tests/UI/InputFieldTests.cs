namespace Sketchbeasts.Engine.Tests.UI;

public class InputFieldTests
{
    sealed record Field(TestHost Test, InputField Input, Image Caret, Image Other, List<string> Ended);

    static Field Start(int limit = 0)
    {
        var (test, canvas) = TestCanvas.Start();
        var box = Box("Field", canvas, new Vector2(540, 960), new Vector2(600, 120));
        box.Node.AddComponent<Image>();
        var label = Box("Text", box.Node, Vector2.Zero, new Vector2(560, 100));
        label.anchorMin = label.anchorMax = new Vector2(0.5f, 0.5f);
        var text = label.Node.AddComponent<UiText>();
        text.alignment = TextAlignment.MiddleLeft;
        var caret = Box("Caret", label.Node, Vector2.Zero, new Vector2(6, 80));
        caret.anchorMin = caret.anchorMax = new Vector2(0.5f, 0.5f);
        var caretImage = caret.Node.AddComponent<Image>();
        caretImage.raycastTarget = false;
        var other = Box("Other", canvas, new Vector2(540, 300), new Vector2(200, 200)).Node.AddComponent<Image>();
        var field = box.Node.AddComponent<InputField>();
        field.textComponent = text;
        field.caret = caretImage;
        field.characterLimit = limit;
        var ended = new List<string>();
        field.onEndEdit.AddListener(ended.Add);
        test.Step();
        return new Field(test, field, caretImage, other, ended);
    }

    static RectTransform Box(string name, Node parent, Vector2 position, Vector2 size) => TestCanvas.Box(name, parent, position, size);

    [Fact]
    public void A_click_focuses_the_field_typing_of_any_script_goes_in_backspace_takes_out_and_enter_ends()
    {
        var (test, field, caret, _, ended) = Start();
        using var _ = test;
        test.Host.Type("ignored");
        Assert.Equal("", field.text);

        test.Host.Tap(new Vector2(540, 960));
        Assert.True(field.isFocused);
        Assert.True(caret.Node.ActiveSelf);
        test.Host.Type("Mei 美玲");
        test.Host.Type("😀\b\bり");
        Assert.Equal("Mei 美り", field.text);
        Assert.Equal("Mei 美り", field.textComponent!.text);
        Assert.True(caret.rectTransform.anchoredPosition.X > -280f + field.textComponent.preferredWidth - 1f);

        test.Host.Type("ん\nafter");
        Assert.Equal("Mei 美りん", field.text);
        Assert.False(field.isFocused);
        Assert.False(caret.Node.ActiveSelf);
        Assert.Equal(["Mei 美りん"], ended);
    }

    [Fact]
    public void A_press_elsewhere_ends_editing_and_hiding_the_field_drops_the_keyboard_without_ending()
    {
        var (test, field, _, other, ended) = Start();
        using var _ = test;
        test.Host.Tap(new Vector2(540, 960));
        test.Host.Type("Ann");
        test.Host.Tap(other.rectTransform.ScreenRect.center);
        Assert.Equal(["Ann"], ended);
        Assert.False(field.isFocused);

        test.Host.Tap(new Vector2(540, 960));
        field.Node.SetActive(false);
        field.Node.SetActive(true);
        test.Host.Type("x");
        Assert.Equal("Ann", field.text);
        Assert.Equal(["Ann"], ended);
    }

    [Theory]
    [InlineData("a\u0007b\tc\u2028d\re", 0, "abcde")]
    [InlineData("名前は長いです", 4, "名前は長")]
    [InlineData("e\u0301e\u0301e\u0301", 2, "e\u0301e\u0301")]
    public void Text_set_or_typed_loses_control_characters_and_keeps_to_the_limit(string input, int limit, string kept)
    {
        Assert.Equal("x", InputField.Clean("\uD800x", 0));
        Assert.Equal(kept, InputField.Clean(input, limit));
        var (test, field, _, _, _) = Start(limit);
        using var _ = test;
        field.text = input;
        Assert.Equal(kept, field.text);
        field.text = "";
        test.Host.Tap(new Vector2(540, 960));
        test.Host.Type(new string('x', 3) + "\b\b\b" + input.Replace("\r", ""));
        Assert.Equal(kept.Replace("\r", ""), field.text);
    }
}
