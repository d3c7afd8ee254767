using ClutchDrop.Engine;

namespace ClutchDrop.Tests.UI;

/// <summary>
/// Typing keeps a text whole: a character beyond one char (an emoji) is typed, cut by the limit and taken back
/// with backspace as one. Half of one would be a text the profile file cannot hold (found by the profile
/// round trip, seed 6duy9MNEqUB2, on a name holding half an emoji).
/// </summary>
public class InputFieldTextTests
{
    const string Moto = "\ud83c\udfcd";   // one character, two chars

    public static TheoryData<string, int, string, string> Typing => new()
    {
        { "an emoji typed comes whole", 0, "a" + Moto, "a" + Moto },
        { "backspace takes the whole emoji", 0, "a" + Moto + "\b", "a" },
        { "backspace after plain letters takes one", 0, "ab\b", "a" },
        { "an emoji that does not fit the limit stays out", 3, "ab" + Moto + "c", "abc" },
        { "an emoji that fits the limit goes in", 4, "ab" + Moto + "c", "ab" + Moto },
    };

    [Theory]
    [MemberData(nameof(Typing))]
    public void Typing_never_leaves_half_a_character(string what, int limit, string typed, string text)
    {
        var field = new GameObject(new World(), "field").AddComponent<InputField>();
        field.CharacterLimit = limit;
        field.Focus();
        field.Type(typed);
        Assert.True(text == field.Value, what + ": " + string.Join(" ", field.Value.Select(c => ((int)c).ToString("x4"))));
    }

    [Fact]
    public void Half_an_emoji_from_the_host_is_dropped()
    {
        var field = new GameObject(new World(), "field").AddComponent<InputField>();
        field.Focus();
        field.Type("a" + Moto[0] + "b" + Moto[1]);
        Assert.Equal("ab", field.Value);
    }

    [Fact]
    public void A_text_set_beyond_the_limit_is_cut_before_an_emoji_it_would_halve()
    {
        var field = new GameObject(new World(), "field").AddComponent<InputField>();
        field.CharacterLimit = 3;
        field.Value = "ab" + Moto;
        Assert.Equal("ab", field.Value);
        field.Value = "abcd";
        Assert.Equal("abc", field.Value);
    }
}
