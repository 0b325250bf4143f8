/*
 * Checks that InputState hides key presses and typed text from everyone but the keyboard's owner
 * while one is set, and that Consume and BeginFrame clear input.
 */
using CurtainCall.Engine.Input;

namespace CurtainCall.Tests.Engine;

public sealed class KeyboardOwnerTests
{
    [Fact]
    public void An_owned_keyboard_shows_keys_and_text_to_its_owner_only_until_it_is_released()
    {
        var input = new InputState();
        var owner = new object();
        var other = new object();
        input.SetPressed(Key.Escape);
        input.TypedText = "42";

        // The press and the text are already there, so ownership must mask existing input too; a
        // call that names no reader counts as an outsider.
        input.KeyboardOwner = owner;
        Assert.False(input.WasPressed(Key.Escape));
        Assert.False(input.IsHeld(Key.Escape));
        Assert.False(input.WasPressed(Key.Escape, other));
        Assert.Equal("", input.TypedText);
        Assert.Equal("", input.TypedTextFor(other));
        Assert.True(input.WasPressed(Key.Escape, owner));
        Assert.Equal("42", input.TypedTextFor(owner));

        input.KeyboardOwner = null;
        // Release brings the same press and text back: they were hidden, not dropped.
        Assert.True(input.WasPressed(Key.Escape));
        Assert.Equal("42", input.TypedText);

        // A consumed press is gone for everyone later in the frame; the next frame starts clean.
        input.Consume(Key.Escape);
        Assert.False(input.WasPressed(Key.Escape));
        input.BeginFrame();
        Assert.Equal("", input.TypedText);
    }
}
