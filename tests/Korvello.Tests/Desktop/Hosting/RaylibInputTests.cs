/*
 * Checks how RaylibInput.ToRaylib turns the engine's keys into Raylib's: a theory pins sample
 * pairs, and a fact runs the Key enum through it to find keys with no target or a shared one.
 */
using Korvello.Desktop.Hosting;
using Korvello.Engine.Input;
using Raylib_cs;
using Xunit;

namespace Korvello.Tests.Desktop.Hosting;

public class RaylibInputTests
{
    [Theory]
    [InlineData(Key.A, KeyboardKey.A)]
    [InlineData(Key.Z, KeyboardKey.Z)]
    [InlineData(Key.Alpha0, KeyboardKey.Zero)]
    [InlineData(Key.Alpha9, KeyboardKey.Nine)]
    [InlineData(Key.F1, KeyboardKey.F1)]
    [InlineData(Key.F12, KeyboardKey.F12)]
    [InlineData(Key.Space, KeyboardKey.Space)]
    [InlineData(Key.Escape, KeyboardKey.Escape)]
    [InlineData(Key.RightControl, KeyboardKey.RightControl)]
    [InlineData(Key.None, KeyboardKey.Null)]
    public void KeysMapToTheirRaylibKeys(Key key, KeyboardKey expected) => Assert.Equal(expected, RaylibInput.ToRaylib(key));

    [Fact]
    public void EveryGameKeyHasItsOwnRaylibKey()
    {
        var keys = Enum.GetValues<Key>().Where(k => k is not Key.None and not Key.Count).ToList();
        var mapped = keys.Select(RaylibInput.ToRaylib).ToList();

        // Null is what Key.None gives, so a real key must not.
        Assert.DoesNotContain(KeyboardKey.Null, mapped);
        // Two keys on one target would make the distinct count smaller.
        Assert.Equal(keys.Count, mapped.Distinct().Count());
    }
}
