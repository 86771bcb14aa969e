/*
 * Walks the Key enum and requires KeyMap.ToRaylib, indexed by the enum value, to give each key but
 * None a raylib key that is neither Null nor already taken.
 */
using Ramplight.Engine;
using Ramplight.Engine.Window;
using Raylib_cs;

namespace Ramplight.App.Tests;

public class KeyMapTests
{
    [Fact]
    public void Every_engine_key_has_its_own_raylib_key()
    {
        var seen = new HashSet<KeyboardKey>();
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None) continue;
            var mapped = KeyMap.ToRaylib[(int)key];
            Assert.True(mapped != KeyboardKey.Null, $"{key} has no raylib key");
            Assert.True(seen.Add(mapped), $"{key} shares {mapped} with another key");
        }
    }
}
