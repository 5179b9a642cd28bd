/*
 * Translates between the engine's keys and raylib's key codes through two static tables. Build
 * fills an array indexed by the game key's number, and Invert derives the reverse dictionary from
 * it, so the pairs are listed once. RaylibInputSource looks up queued presses in the dictionary
 * and polls held keys through the array.
 */
using Raylib_cs;
using Sublevel.Engine.Input;

namespace Sublevel.Desktop.Input;

/// <summary>The game's keys on raylib's key codes, both ways.</summary>
public static class KeyMap
{
    private static readonly KeyboardKey[] ToRaylibTable = Build();
    /// <summary>
    /// Must stay below ToRaylibTable: static initializers run in textual order, so Invert would
    /// otherwise receive null.
    /// </summary>
    private static readonly Dictionary<KeyboardKey, Key> FromRaylibTable = Invert(ToRaylibTable);

    /// <summary>Every game key except <see cref="Key.None"/>, in enum order.</summary>
    public static IReadOnlyList<Key> Keys { get; } = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    /// <summary>
    /// As unsigned, a negative key becomes huge, so one comparison rejects both ends.
    /// </summary>
    internal static KeyboardKey ToRaylib(Key key) => (uint)key < (uint)ToRaylibTable.Length ? ToRaylibTable[(int)key] : KeyboardKey.Null;

    internal static Key FromRaylib(KeyboardKey key) => FromRaylibTable.TryGetValue(key, out var k) ? k : Key.None;

    private static KeyboardKey[] Build()
    {
        int slots = 0;
        // Sized by the highest enum value, not the key count, so gaps are allowed and stay Null: a
        // highest value of 60 gives 61 slots.
        foreach (var k in Enum.GetValues<Key>()) slots = Math.Max(slots, (int)k + 1);
        var table = new KeyboardKey[slots];
        // These loops need both enums to number letters, digits and F1 to F12 consecutively.
        for (int i = 0; i < 26; i++) table[(int)Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) table[(int)Key.Digit0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) table[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        table[(int)Key.Space] = KeyboardKey.Space;
        table[(int)Key.Enter] = KeyboardKey.Enter;
        table[(int)Key.Escape] = KeyboardKey.Escape;
        table[(int)Key.Tab] = KeyboardKey.Tab;
        table[(int)Key.Backspace] = KeyboardKey.Backspace;
        table[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        table[(int)Key.RightShift] = KeyboardKey.RightShift;
        table[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        table[(int)Key.RightControl] = KeyboardKey.RightControl;
        table[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        table[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        table[(int)Key.Up] = KeyboardKey.Up;
        table[(int)Key.Down] = KeyboardKey.Down;
        table[(int)Key.Left] = KeyboardKey.Left;
        table[(int)Key.Right] = KeyboardKey.Right;
        return table;
    }

    private static Dictionary<KeyboardKey, Key> Invert(KeyboardKey[] table)
    {
        var map = new Dictionary<KeyboardKey, Key>();
        for (int i = 1; i < table.Length; i++)
            if (table[i] != KeyboardKey.Null) map[table[i]] = (Key)i;
        // The keypad's Enter is the same key to a player.
        map[KeyboardKey.KpEnter] = Key.Enter;
        // The keypad entry works one way: ToRaylib(Key.Enter) still gives the main Enter.
        return map;
    }
}
