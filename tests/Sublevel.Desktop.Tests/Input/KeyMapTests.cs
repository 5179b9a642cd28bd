/*
 * Checks the two-way mapping between the engine's keys and Raylib's, and the dead zone applied to
 * a gamepad stick. The mapping is tested as a whole by walking the key enum, then by fixed pairs
 * and by Raylib keys outside the one-to-one set. No window or input device is opened.
 */
using Raylib_cs;
using Sublevel.Desktop.Input;
using Sublevel.Engine.Input;

namespace Sublevel.Desktop.Tests.Input;

public sealed class KeyMapTests
{
    [Fact]
    public void EveryGameKeyHasItsOwnRaylibKeyAndComesBack()
    {
        var seen = new HashSet<KeyboardKey>();
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None) continue;
            var raylib = KeyMap.ToRaylib(key);
            Assert.NotEqual(KeyboardKey.Null, raylib);
            // Add returns false for a repeat, so two game keys sharing one Raylib key fail here by
            // name.
            Assert.True(seen.Add(raylib), key + " shares " + raylib);
            Assert.Equal(key, KeyMap.FromRaylib(raylib));
        }
    }

    [Theory]
    [InlineData(Key.W, KeyboardKey.W)]
    [InlineData(Key.Digit7, KeyboardKey.Seven)]
    [InlineData(Key.F12, KeyboardKey.F12)]
    [InlineData(Key.LeftControl, KeyboardKey.LeftControl)]
    [InlineData(Key.Escape, KeyboardKey.Escape)]
    public void KeysLandOnTheirNamesakes(Key key, KeyboardKey raylib) => Assert.Equal(raylib, KeyMap.ToRaylib(key));

    [Fact]
    public void KeysTheGameDoesNotReadMapToNone()
    {
        Assert.Equal(Key.None, KeyMap.FromRaylib(KeyboardKey.PrintScreen));
        // Two Raylib keys may lead to Enter, though ToRaylib can return only one of them.
        Assert.Equal(Key.Enter, KeyMap.FromRaylib(KeyboardKey.KpEnter));
    }

    /// <summary>
    /// The 0.575 row fits a dead zone of 0.15 with the rest stretched to full travel: (0.575 -
    /// 0.15) / (1 - 0.15) = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(0.575f, 0f, 0.5f, 0f)]
    public void StickRestIsIgnoredAndTravelRescaled(float x, float y, float ex, float ey)
    {
        var stick = RaylibInputSource.DeadZone(new System.Numerics.Vector2(x, y));
        Assert.Equal(ex, stick.X, 4);
        Assert.Equal(ey, stick.Y, 4);
    }
}
