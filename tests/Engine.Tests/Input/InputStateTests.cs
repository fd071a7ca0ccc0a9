/*
 * Checks that InputState reports typed characters until EndFrame and accepts only a single
 * character as the question.
 */
using GameEngine;

namespace Engine.Tests.Input;

public sealed class InputStateTests
{
    [Fact]
    public void A_typed_character_is_seen_in_its_frame_only_and_an_editing_key_is_no_character()
    {
        var input = new InputState();
        input.TypeText("a`");
        input.PressKey(TextEditKey.Enter);
        Assert.True(input.WasTyped("`"));
        Assert.True(input.WasTyped("a"));
        Assert.False(input.WasTyped("b"));
        // Enter was pressed as an editing key, so it must not show up as a null character either.
        Assert.False(input.WasTyped("\0"));
        input.EndFrame();
        Assert.False(input.WasTyped("`"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("ab")]
    [InlineData(null)]
    public void Asking_for_anything_but_one_character_is_refused(string? text)
    {
        var e = Assert.Throws<ArgumentException>(() => new InputState().WasTyped(text!));
        // Naming the parameter shows that WasTyped itself refused the text.
        Assert.Equal("character", e.ParamName);
    }
}
